using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One saved replay. Stored in the replays file, so its field names are part of that file's layout.</summary>
public class MatchReplay
{
    public RecordedMatch match = new();
    public bool shared;

    public MatchReplay()
    {
    }

    public MatchReplay(RecordedMatch match)
    {
        this.match = match;
    }
}
