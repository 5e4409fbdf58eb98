namespace Grimhurl.Client.Match;

/// <summary>Which arena a league plays in.</summary>
public sealed record LeagueArenaPair(byte leagueId, string arenaName);
