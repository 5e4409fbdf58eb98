using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// The result a match hands its creator: both scores, both sides with their statistics, and the match actions
/// (every juice sync, card use answer and card click, in order, as code, int32 stamp and data bytes).
/// </summary>
public sealed record MatchReport(string MatchId, bool Abandoned, byte ScoreOne, byte ScoreTwo, MatchPlayerData First, MatchPlayerData Second, byte[] MatchActions);
