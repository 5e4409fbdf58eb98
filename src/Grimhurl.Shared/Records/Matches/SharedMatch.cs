namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A recorded match shared with the club.</summary>
public class SharedMatch : CreationTimeObject
{
    public string? SharedBy;

    /// <summary>Id of the recorded match on the media server.</summary>
    public string? MatchId;

    /// <summary>The sharer's comment.</summary>
    public string? InfoMessage;
    public string? PlayerName1;
    public byte PlayerScore1;
    public string? PlayerName2;
    public byte PlayerScore2;

    public SharedMatch()
    {
    }

    /// <summary>Takes the match id and both sides' names and scores; the recording must hold two players.</summary>
    public SharedMatch(string? sharedBy, string? infoMessage, RecordedMatch recordedMatch)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(recordedMatch.Players.Count, 2, nameof(recordedMatch));
        SharedBy = sharedBy;
        InfoMessage = infoMessage;
        MatchId = recordedMatch.MatchId;
        PlayerName1 = recordedMatch.Players[0].PlayerName;
        PlayerScore1 = recordedMatch.Players[0].Score;
        PlayerName2 = recordedMatch.Players[1].PlayerName;
        PlayerScore2 = recordedMatch.Players[1].Score;
    }
}
