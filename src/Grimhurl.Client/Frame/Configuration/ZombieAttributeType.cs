/*
 * Names the values a zombie details row can show; ZombieAttributeConfiguration.type holds one of
 * them. The converter writes members to JSON by name, so renaming one breaks content that uses it.
 */
using System.Text.Json.Serialization;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Which value a row of the zombie details shows.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ZombieAttributeType>))]
public enum ZombieAttributeType
{
    /// <summary>
    /// Being zero, this is what a row holds when its type is not set.
    /// </summary>
    Size = 0,
    HP = 1,
    Damage = 2,
    DamagePerSec = 3,
    AttackSpeed = 4,
    AttackRange = 5,
    MovementSpeed = 6,
    AttackEffect = 7,
    AttackUnit = 8,
    Value1 = 9,
    ThrowDistance = 10,
    AttackEffectWearOffInSec = 11,
    AttackEffectDuration = 12,
    AttackEffectRadius = 13,
    AttackEffectValuePlus = 14,
    AttackEffectValueMinus = 15,
    AttackEffectMaxValue = 16,
    AttackUnitSize = 17,
    AttackUnitHP = 18,
    AttackUnitDamage = 19,
    AttackUnitDamagePerSec = 20,
    AttackUnitAttackSpeed = 21,
    AttackUnitAttackRange = 22,
    AttackUnitMovementSpeed = 23,
    Count = 24,
    /// <summary>
    /// The spelling is part of the JSON name and has to match the content.
    /// </summary>
    Emtpy = 25,
}
