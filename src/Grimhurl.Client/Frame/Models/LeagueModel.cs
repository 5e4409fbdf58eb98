namespace Grimhurl.Client.Frame.Models;

/// <summary>The player's current and best league, as the league screens show them.</summary>
public sealed class LeagueModel
{
    public byte currentLeague;
    public byte bestLeague;
}
