using System.Text.Json.Serialization;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one zombie kind, named after the zombie's unit name: its pictures and its details rows.</summary>
public sealed class ZombieConfiguration : DataAsset
{
    [JsonConverter(typeof(JsonStringEnumConverter<UnitAttackType>))]
    public enum UnitAttackType
    {
        Melee = 1,
        Ranged = 2,
        Unit = 3,
        NA = 4,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<UnitDamageType>))]
    public enum UnitDamageType
    {
        Area = 0,
        Normal = 1,
    }

    /// <summary>Designer data; the client does not read it.</summary>
    public UnitAttackType attackType = UnitAttackType.NA;

    /// <summary>Designer data; the client does not read it.</summary>
    public UnitDamageType damageType = UnitDamageType.Normal;

    /// <summary>The icon picture.</summary>
    public Sprite? image;

    /// <summary>The frame an owned goalkeeper's icon shows.</summary>
    public Sprite? imageFrame;

    /// <summary>The large picture of the details screens.</summary>
    public Sprite? imageHiRes;

    /// <summary>The rows of the details popup, in display order.</summary>
    public List<ZombieAttributeConfiguration> attributes = [];
}
