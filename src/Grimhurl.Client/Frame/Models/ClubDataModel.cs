using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>A reference to a club record: the own club, or the foreign club being shown; an empty record until one arrives.</summary>
public sealed class ClubDataModel
{
    public ClubData? clubData = new();
}
