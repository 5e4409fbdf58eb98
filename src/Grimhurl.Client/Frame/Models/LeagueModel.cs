namespace Grimhurl.Client.Frame.Models;

/// <summary>The player's current and best league, as the league screens show them.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class LeagueModel
{
    public byte currentLeague;
    public byte bestLeague;
}
#pragma warning restore CA1051, IDE1006
