using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The news held and the items last handed to the news screens.</summary>
public sealed class NewsModel
{
    public News? news;
    public List<NewsObject> newsObjects = [];
}
