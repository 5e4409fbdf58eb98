using System.Diagnostics.CodeAnalysis;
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

    public static ZombieData? GetZombieData(string id) =>
        TryLookUp(staticData?.ZombieDataInfo, id, ZombieIdMatches, out var found)
            ? found
            : throw Missing("Zombie data is missing: {0}", id);

    public static ZombieData? GetZombieDataByName(string name) =>
        TryLookUp(staticData?.ZombieDataInfo, name, static (row, key) => string.Equals(row.UnitName, key, StringComparison.Ordinal), out var found)
            ? found
            : throw Missing("Zombie data is missing: {0}", name);

    public static ZombieLevelData? GetZombieLevelData(string id, byte level) =>
        TryLookUp(
            staticData?.ZombieLevelDataInfo,
            (id, level),
            static (row, key) => string.Equals(row.ZombieId, key.id, StringComparison.Ordinal) && row.Level == key.level,
            out var found)
            ? found
            : throw Missing("Zombie level data is missing: {0}, level {1}", id, level);

    public static int GetZombieJuiceCost(string zombieId) =>
        Required(FindRow(Data.ZombieDataInfo, zombieId, ZombieIdMatches)).JuiceCost;

    public static int GetPlayerXpGainForUnit(byte level) =>
        Required(FindRow(Data.ZombieLevelInfo, level, static (row, key) => row.Level == key)).GainedPlayerXp;

    public static AccessoryData? GetAccessoryData(char type, string id) =>
        TryLookUp(staticData?.AccessoryDataInfo, (type, id), AccessoryMatches, out var found)
            ? found
            : throw Missing("Accessory data is missing: {0}", id);

    /// <summary>Looks an accessory up by its key (type letter and id, e.g. "B07").</summary>
    public static AccessoryData? GetAccessoryData(string typeAndId)
    {
        var table = staticData?.AccessoryDataInfo;

        // A key too short to take apart fails against the first row, so it finds nothing only in an empty table.
        if (string.IsNullOrEmpty(typeAndId) && table is { Count: 0 })
        {
            return null;
        }

        return !string.IsNullOrEmpty(typeAndId)
            && TryLookUp(
                table,
                typeAndId,
                static (row, key) => row.Type == key[0] && row.Id is not null && row.Id.AsSpan().SequenceEqual(key.AsSpan(1)),
                out var found)
            ? found
            : throw Missing("Accessory data is missing: {0}", typeAndId);
    }

    public static AccessoryData? GetAccessoryDataByEntityName(string entityName) =>
        TryLookUp(staticData?.AccessoryDataInfo, entityName, static (row, key) => string.Equals(row.Entity, key, StringComparison.Ordinal), out var found)
            ? found
            : throw Missing("Accessory data with entity {0} is missing", entityName);

    public static int GetAccessoryJuiceCost(char type, string id) =>
        TryLookUpRow(staticData?.AccessoryDataInfo, (type, id), AccessoryMatches, out var found)
            ? found.JuiceCost
            : throw Missing("Accessory data is missing: {0} {1}", type, id);

    /// <summary>Pieces needed to reach <paramref name="level"/>; the id takes no part in the match.</summary>
    public static int GetAccessoryQuantityNeededToLevel(string id, byte level) =>
        TryLookUpRow(staticData?.AccessoryLevelInfo, level, static (row, key) => row.Level == key, out var found)
            ? found.QuantityNeeded
            : throw Missing("Accessory level data is missing: {0}, level {1}", id, level);

    public static byte GetZombieLevelTrainingCost(byte level) =>
        TryLookUpRow(staticData?.ZombieLevelInfo, level, static (row, key) => row.Level == key, out var found)
            ? found.TrainingCost
            : throw Missing("Zombie level training cost is missing: level {0}", level);

    public static byte GetTrainingMultiplierCost(byte multiplier) =>
        TryLookUpRow(staticData?.TrainingMultiplierInfo, multiplier, static (row, key) => row.Multiplier == key, out var found)
            ? found.Value
            : throw new InvalidOperationException("Training multiplier cost is missing");

    public static float GetTrainingDiscount(int hours) =>
        TryLookUpRow(staticData?.TrainingDiscountInfo, hours, static (row, key) => row.Hour == key, out var found)
            ? found.Discount
            : throw new InvalidOperationException("Training discount is missing");

    public static int GetSpendingCost(Spending spendingType) =>
        TryLookUpRow(staticData?.SpendingInfo, spendingType, static (row, key) => row.Type == key, out var found)
            ? found.Cost
            : throw Missing("Spending type is missing: {0}", spendingType);

    public static ProjectileData? GetProjectile(string name, byte level) =>
        FindRow(
            Data.ProjectileDataInfo,
            (name, level),
            static (row, key) => string.Equals(row.Name, key.name, StringComparison.Ordinal) && row.Level == key.level);

    public static EffectAttributes? GetEffectByType(string type, byte level, byte size) =>
        FindRow(
            Data.EffectAttributesInfo,
            (type, level, size),
            static (row, key) => string.Equals(row.Type, key.type, StringComparison.Ordinal) && row.Level == key.level && row.Size == key.size);

    /// <summary>The same match as <see cref="GetEffectByType"/>: a sub-effect's name is the type of its row.</summary>
    public static EffectAttributes? GetEffectByEffectName(string name, byte level, byte size) =>
        GetEffectByType(name, level, size);

    public static EntityData? GetEntity(string name, byte level) =>
        FindRow(
            Data.EntityDataInfo,
            (name, level),
            static (row, key) => string.Equals(row.Name, key.name, StringComparison.Ordinal) && row.Level == key.level);

    public static SponsorshipPerLeague? GetSponsorship(SponsorshipItemData item) =>
        FindRow(
            Data.SponsorshipPerLeagueInfo,
            item,
            static (row, key) => row.LeagueId == key.League && row.SponsorshipId == key.SponsorshipId);

    private static StaticData Data => staticData ?? throw new InvalidOperationException("No static data is installed.");

    private static bool ZombieIdMatches(ZombieData row, string id) =>
        string.Equals(row.ZombieId, id, StringComparison.Ordinal);

    private static bool AccessoryMatches(AccessoryData row, (char Type, string Id) key) =>
        row.Type == key.Type && string.Equals(row.Id, key.Id, StringComparison.Ordinal);

    private static List<T> Table<T>(List<T>? table) =>
        table ?? throw new InvalidOperationException("A static data table is missing.");

    private static T Required<T>(T? row)
        where T : class =>
        row ?? throw new InvalidOperationException("No static data row matches.");

    // The first row in list order that matches, or absent; a missing table or an empty row is a plain error.
    private static T? FindRow<T, TKey>(List<T>? table, TKey key, Func<T, TKey, bool> matches)
        where T : class =>
        TryLookUp(Table(table), key, matches, out var found)
            ? found
            : throw new InvalidOperationException("A static data table holds an empty row.");

    // The work of a lookup with a fixed message: false when it cannot be done (no table, or an empty row met
    // before the match), otherwise the first matching row or absent. The key travels as state so that the
    // match can be a static lambda and a lookup allocates nothing.
    private static bool TryLookUp<T, TKey>(List<T>? table, TKey key, Func<T, TKey, bool> matches, out T? found)
        where T : class
    {
        found = null;
        if (table is null)
        {
            return false;
        }

        foreach (var row in table)
        {
            if (row is null)
            {
                return false;
            }

            if (matches(row, key))
            {
                found = row;
                return true;
            }
        }

        return true;
    }

    // As TryLookUp, for lookups that read a value of the row: no matching row fails as well.
    private static bool TryLookUpRow<T, TKey>(List<T>? table, TKey key, Func<T, TKey, bool> matches, [NotNullWhen(true)] out T? found)
        where T : class =>
        TryLookUp(table, key, matches, out found) && found is not null;

    // Formats a fixed message only once a lookup has failed.
    private static InvalidOperationException Missing(string format, object? arg0, object? arg1 = null) =>
        new(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1));
}
