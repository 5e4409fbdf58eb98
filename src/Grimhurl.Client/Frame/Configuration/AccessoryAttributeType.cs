/*
 * Selects the value for AccessoryAttributeConfiguration.type; JSON writes it by member name, so
 * renaming a member breaks data that holds the old name.
 */
using System.Text.Json.Serialization;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Which value a row of the accessory details shows.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AccessoryAttributeType>))]
public enum AccessoryAttributeType
{
    /// <summary>
    /// As the zero value, this is what a row without a type gets, not Empty.
    /// </summary>
    ProjectileCount = 0,
    ProjectileRadius = 1,
    ProjectileDamage = 2,
    EffectWearOffInSec = 3,
    EffectRadius = 4,
    EffectDuration = 5,
    EffectLoadTime = 6,
    EffectValuePlus = 7,
    EffectValueMinus = 8,
    EffectMaxValue = 9,
    EntityHP = 10,
    EntityDamage = 11,
    EntityValue1 = 12,
    EntityValue2 = 13,
    EntityValue3 = 14,
    SubEffectWearOffInSec = 15,
    SubEffectRadius = 16,
    SubEffectDuration = 17,
    SubEffectLoadTime = 18,
    SubEffectValuePlus = 19,
    SubEffectValueMinus = 20,
    SubEffectMaxValue = 21,
    Empty = 22,
}
