/*
 * Holds one player's goal totals and match results within a super ball's PlayerData list.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class SuperBallPlayerData
{
    public int PlayerId;
    public int GoalsFor;
    public int GoalsAway;
    public List<MatchResult> Matches = [];
}
