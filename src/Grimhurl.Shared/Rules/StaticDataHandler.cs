using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>
/// The process-wide holder of the current static data and the only way the rest of the program reads it.
/// Lookups take the first matching row in list order, compare text keys ordinally and return the shared
/// rows themselves (callers must not change them). The servers run the same rules.
/// </summary>
public static partial class StaticDataHandler
{
    /// <summary>Factor of the zombie upgrade price.</summary>
    public const int zombieCostMultiplier = 5;

    private static StaticData? staticData;
    private static byte _maxZombieLevel;
    private static byte _maxAccessoryLevel;

    /// <summary>The installed static data (absent before the first installation). Installing drops the cached top levels.</summary>
    public static StaticData? StaticData
    {
        get => staticData;
        set
        {
            staticData = value;
            _maxZombieLevel = 0;
            _maxAccessoryLevel = 0;
        }
    }

    /// <summary>Number of rows of the player curve, counted at every call.</summary>
    public static byte MaxPlayerLevel => (byte)Table(Data.PlayerLevelInfo).Count;

    /// <summary>Number of rows of the zombie curve, counted once per installation (again while the table is empty).</summary>
    public static byte MaxZombieLevel
    {
        get
        {
            if (_maxZombieLevel == 0)
            {
                _maxZombieLevel = (byte)Table(Data.ZombieLevelInfo).Count;
            }

            return _maxZombieLevel;
        }
    }

    /// <summary>Number of rows of the accessory curve, cached like <see cref="MaxZombieLevel"/>.</summary>
    public static byte MaxAccessoryLevel
    {
        get
        {
            if (_maxAccessoryLevel == 0)
            {
                _maxAccessoryLevel = (byte)Table(Data.AccessoryLevelInfo).Count;
            }

            return _maxAccessoryLevel;
        }
    }

    public static ZombieData? GetZombieData(string id) => WithMessage(
        () => Table(Data.ZombieDataInfo).Find(row => string.Equals(row.ZombieId, id, StringComparison.Ordinal)),
        Format("Zombie data is missing: {0}", id));

    public static ZombieData? GetZombieDataByName(string name) => WithMessage(
        () => Table(Data.ZombieDataInfo).Find(row => string.Equals(row.UnitName, name, StringComparison.Ordinal)),
        Format("Zombie data is missing: {0}", name));

    public static ZombieLevelData? GetZombieLevelData(string id, byte level) => WithMessage(
        () => Table(Data.ZombieLevelDataInfo).Find(row =>
            string.Equals(row.ZombieId, id, StringComparison.Ordinal) && row.Level == level),
        Format("Zombie level data is missing: {0}, level {1}", id, level));

    public static int GetZombieJuiceCost(string zombieId)
    {
        var row = Table(Data.ZombieDataInfo).Find(row => string.Equals(row.ZombieId, zombieId, StringComparison.Ordinal));
        return Required(row).JuiceCost;
    }

    public static int GetPlayerXpGainForUnit(byte level) =>
        Required(Table(Data.ZombieLevelInfo).Find(row => row.Level == level)).GainedPlayerXp;

    public static AccessoryData? GetAccessoryData(char type, string id) => WithMessage(
        () => Table(Data.AccessoryDataInfo).Find(row =>
            row.Type == type && string.Equals(row.Id, id, StringComparison.Ordinal)),
        Format("Accessory data is missing: {0}", id));

    /// <summary>Looks an accessory up by its key (type letter and id, e.g. "B07").</summary>
    public static AccessoryData? GetAccessoryData(string typeAndId) => WithMessage(
        // The key is taken apart per row, so an empty key only fails against a non-empty table.
        () => Table(Data.AccessoryDataInfo).Find(row =>
            row.Type == typeAndId[0] && string.Equals(row.Id, typeAndId[1..], StringComparison.Ordinal)),
        Format("Accessory data is missing: {0}", typeAndId));

    public static AccessoryData? GetAccessoryDataByEntityName(string entityName) => WithMessage(
        () => Table(Data.AccessoryDataInfo).Find(row => string.Equals(row.Entity, entityName, StringComparison.Ordinal)),
        Format("Accessory data with entity {0} is missing", entityName));

    public static int GetAccessoryJuiceCost(char type, string id) => WithMessage(
        () => Required(GetAccessoryRow(type, id)).JuiceCost,
        Format("Accessory data is missing: {0} {1}", type, id));

    /// <summary>Pieces needed to reach <paramref name="level"/>; the id takes no part in the match.</summary>
    public static int GetAccessoryQuantityNeededToLevel(string id, byte level) => WithMessage(
        () => Required(Table(Data.AccessoryLevelInfo).Find(row => row.Level == level)).QuantityNeeded,
        Format("Accessory level data is missing: {0}, level {1}", id, level));

    public static byte GetZombieLevelTrainingCost(byte level) => WithMessage(
        () => Required(Table(Data.ZombieLevelInfo).Find(row => row.Level == level)).TrainingCost,
        Format("Zombie level training cost is missing: level {0}", level));

    public static byte GetTrainingMultiplierCost(byte multiplier) => WithMessage(
        () => Required(Table(Data.TrainingMultiplierInfo).Find(row => row.Multiplier == multiplier)).Value,
        "Training multiplier cost is missing");

    public static float GetTrainingDiscount(int hours) => WithMessage(
        () => Required(Table(Data.TrainingDiscountInfo).Find(row => row.Hour == hours)).Discount,
        "Training discount is missing");

    public static int GetSpendingCost(Spending spendingType) => WithMessage(
        () => Required(Table(Data.SpendingInfo).Find(row => row.Type == spendingType)).Cost,
        Format("Spending type is missing: {0}", spendingType));

    public static ProjectileData? GetProjectile(string name, byte level) =>
        Table(Data.ProjectileDataInfo).Find(row =>
            string.Equals(row.Name, name, StringComparison.Ordinal) && row.Level == level);

    public static EffectAttributes? GetEffectByType(string type, byte level, byte size) =>
        Table(Data.EffectAttributesInfo).Find(row =>
            string.Equals(row.Type, type, StringComparison.Ordinal) && row.Level == level && row.Size == size);

    /// <summary>The same match as <see cref="GetEffectByType"/>: a sub-effect's name is the type of its row.</summary>
    public static EffectAttributes? GetEffectByEffectName(string name, byte level, byte size) =>
        GetEffectByType(name, level, size);

    public static EntityData? GetEntity(string name, byte level) =>
        Table(Data.EntityDataInfo).Find(row =>
            string.Equals(row.Name, name, StringComparison.Ordinal) && row.Level == level);

    public static SponsorshipPerLeague? GetSponsorship(SponsorshipItemData item) =>
        Table(Data.SponsorshipPerLeagueInfo).Find(row =>
            row.LeagueId == item.League && row.SponsorshipId == item.SponsorshipId);

    private static StaticData Data => staticData ?? throw new InvalidOperationException("No static data is installed.");

    private static AccessoryData? GetAccessoryRow(char type, string id) =>
        Table(Data.AccessoryDataInfo).Find(row => row.Type == type && string.Equals(row.Id, id, StringComparison.Ordinal));

    private static List<T> Table<T>(List<T>? table) =>
        table ?? throw new InvalidOperationException("A static data table is missing.");

    private static T Required<T>(T? row)
        where T : class =>
        row ?? throw new InvalidOperationException("No static data row matches.");

    // Lookups with a fixed message report every failure of their work (no data, no table, no row) by that message.
    private static T WithMessage<T>(Func<T> work, string message)
    {
        try
        {
            return work();
        }
        catch (Exception)
        {
            throw new InvalidOperationException(message);
        }
    }

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
