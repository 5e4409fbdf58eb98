/*
 * Describes one super ball with its sponsor and player standings; EndDate starts as an object
 * whose text is null.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class SuperBallData
{
    public int Id;
    public int SponsorPlayerId;
    public string? SponsorPlayerName;
    public bool Active;
    public TextDateTime EndDate = new();
    public List<SuperBallPlayerData> PlayerData = [];
}
