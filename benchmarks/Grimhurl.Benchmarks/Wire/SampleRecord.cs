/*
 * Defines the mid-sized benchmark record and its nested unit. MemoryPack follows the declaration
 * order, while the hand-written code in StraightLine goes by name, so adding or renaming a field
 * means changing both its writer and its reader there.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire;

// One type serves both serializers: the record serializer reads its public fields, MemoryPack its generated code.
[MemoryPackable]
public partial class SampleRecord
{
    public int AIMatchesPlayed;
    public int AIMatchLosses;
    public int Brains;
    public int Zaruru;
    public int Level;
    public int Experience;
    public int LeaguePoints;
    public int DailyLeaguePoints;
    public long Id;
    public long ClubId;
    public long LastLogin;
    public float Juice;
    public float Ratio;
    public double Precise;
    public bool Online;
    public bool Banned;
    public bool TutorialDone;
    public string Name = "";
    public string Location = "";
    public string ClubName = "";
    public string SecureId = "";
    public string Motto = "";
    public DateTime Created;
    public DateTime LastMatch;
    public ClubMemberRank Rank;
    public DivisionType Division;
    public GameMode Mode;
    public TeamId Team;
    /// <summary>
    /// Must not be null, since the hand-written writer reads its Count; the hand-written reader
    /// keeps this empty list when the count is zero.
    /// </summary>
    public List<SampleUnit> Units = [];
}

[MemoryPackable]
public partial class SampleUnit
{
    public string ZombieId = "";
    public int Level;
    public int Experience;
    public UnitPosition Position;
}
