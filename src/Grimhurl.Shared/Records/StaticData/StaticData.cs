namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// The game's configuration tables as the player server sends them. The tables are shared read-only;
/// fields in wire (name) order. Lists are absent until read or filled.
/// </summary>
public class StaticData
{
    public List<AccessoryData>? AccessoryDataInfo;
    public List<AccessoryInclusionExclusion>? AccessoryInclusionExclusionInfo;

    /// <summary>Accessory level curve: the row at position i is level i + 1.</summary>
    public List<AccessoryLevel>? AccessoryLevelInfo;
    public List<AccessoryPerLeague>? AccessoryPerLeagueInfo;
    public List<AchievementData>? AchievementDataInfo;
    public List<BuyAccessoryPriceData>? BuyAccessoryPriceInfo;
    public List<ReservedPairRow>? BuyReservedInfo;
    public List<BuyZaruruPriceData>? BuyZaruruPriceInfo;
    public List<ClubDonationIncome>? ClubDonationIncomeInfo;
    public List<CupIncome>? CupIncomeInfo;
    public List<DailyLeagueIncome>? DailyLeagueIncomeInfo;
    public List<DailyTasksIncome>? DailyTasksIncomeInfo;

    /// <summary>Club divisions in ascending AZP; the row at position i is division i.</summary>
    public List<Division>? DivisionInfo;
    public List<EffectAttributes>? EffectAttributesInfo;
    public List<EntityData>? EntityDataInfo;
    public List<EntitySpawnPoint>? EntitySpawnPointInfo;
    public GlobalParametersData? GlobalParameters;
    public List<League>? LeagueInfo;
    public List<LeagueOfferData>? LeagueOfferInfo;

    /// <summary>Player level curve: the row at position i is level i + 1.</summary>
    public List<PlayerLevel>? PlayerLevelInfo;
    public List<ProjectileData>? ProjectileDataInfo;

    /// <summary>Version stamp of this copy as the servers send it; sent back to ask whether the copy is current.</summary>
    public DateTime ReceiveTime;
    public List<SpendingCost>? SpendingInfo;
    public List<SponsorshipPerLeague>? SponsorshipPerLeagueInfo;
    public List<SuperBallIncome>? SuperBallIncomeInfo;
    public List<TrainingDiscount>? TrainingDiscountInfo;
    public List<TrainingMultiplier>? TrainingMultiplierInfo;
    public List<ZombieData>? ZombieDataInfo;
    public List<ZombieLevelData>? ZombieLevelDataInfo;

    /// <summary>Zombie level curve: the row at position i is level i + 1.</summary>
    public List<ZombieLevel>? ZombieLevelInfo;
    public List<ZombiePerLeague>? ZombiePerLeagueInfo;
}
