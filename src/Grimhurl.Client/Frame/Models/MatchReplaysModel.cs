namespace Grimhurl.Client.Frame.Models;

/// <summary>The saved replays, oldest first; written by the player data service only.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // a data asset's field, named and typed as the screens use it
public sealed class MatchReplaysModel
{
    public List<MatchReplay> matches = [];
}
#pragma warning restore CA1051, IDE1006, CA1002
