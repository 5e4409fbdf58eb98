using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>A reference to a club record: the own club, or the foreign club being shown; an empty record until one arrives.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class ClubDataModel
{
    public ClubData? clubData = new();
}
#pragma warning restore CA1051, IDE1006
