using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>The match client as the Player Server's match commands drive it; the match session implements it.</summary>
public interface IMatchSession
{
    /// <summary>The current match is recorded, so its result carries the match actions.</summary>
    bool RecordMatch();

    /// <summary>Connects to the match's Game Server as a player.</summary>
    void PlayGame(string address, string matchId);

    /// <summary>The result of the current match has arrived.</summary>
    void MatchEnded(MatchPlayerData playerResult, MatchPlayerData opponentResult, List<byte>? matchEvents);

    /// <summary>No Game Server takes the match: the start ends and the main menu shows again.</summary>
    void NoGameServers();

    /// <summary>Plays <paramref name="record"/> back in role Replay; false when it cannot be replayed.</summary>
    bool StartMatchReplay(RecordedMatch record);
}
