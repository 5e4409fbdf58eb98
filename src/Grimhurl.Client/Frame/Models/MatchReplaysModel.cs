namespace Grimhurl.Client.Frame.Models;

/// <summary>The saved replays, oldest first; written by the player data service only.</summary>
public sealed class MatchReplaysModel
{
    public List<MatchReplay> matches = [];
}
