using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The clubs of the last club search.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class ClubSearchModel
{
    public ClubSearchResult[] clubs = [];
}
#pragma warning restore CA1051, IDE1006
