using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The clubs of the last club search.</summary>
public sealed class ClubSearchModel
{
    public ClubSearchResult[] clubs = [];

    /// <summary>The word the club tab searches for.</summary>
    public string searchWord = "";
}
