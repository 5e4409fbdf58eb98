/*
 * Turns one configured attribute into one row under the popup's panel. AddZombieAttribute clones
 * the row template, asks Value for the text and the gain, and writes both into the row's label.
 * Value picks its source by type: the zombie's own data, its attack effect, its attack unit or its
 * level stats. It reads _zombieEntity and _zombieLevel, so both must be set before the first row
 * is added. When the data for the shown level is not found, Missing gives a null value, which
 * empties the label.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Squad.EntityDetailsText;

namespace Grimhurl.Client.Squad;

// The attribute rows: one row template per configured row, its value by the row's type and, while a level-up plays
// back, its gain over the queue head's old level. A row whose static row is missing shows an empty value.
public sealed partial class ZombieDetailController
{
    /// <summary>
    /// Static, so popups share one loaded template; a load that gave null is tried again for the
    /// next row.
    /// </summary>
    private static SceneObject? _rowTemplate;
    private readonly HashSet<string> _missingRows = new(StringComparer.Ordinal);

    private void AddZombieAttribute(ZombieAttributeConfiguration a)
    {
        if (AttributesPanel is not { } panel || (_rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>("ui/ZombieAttribute", "ui")) is not { } template)
        {
            Log.Warning("The zombie attribute rows cannot be shown: no \"Attributes\" or row template", this);
            return;
        }

        var row = SceneObject.Instantiate(template, panel).GetComponent<ZombieAttributeController>();
        if (row is null)
        {
            return;
        }

        if (row.Icon is { } icon)
        {
            icon.Sprite = a.icon;
        }

        if (row.Name is { } name)
        {
            name.Text = TranslateWords(a.header);
        }

        if (row.Value is { } label)
        {
            // label.Text still holds the template's own text here, which Value hands back for the
            // Emtpy type, so this read must come before the assignment below.
            var (value, gain) = Value(a.type, label.Text);

            // A row whose static row is missing shows nothing, not its prefix or postfix.
            label.Text = value is null ? string.Empty : WithGain(TranslateWords(a.prefixText) + value + TranslateWords(a.postfixText), gain, Hex(levelupColor));
        }

        _attributes.Add(row);
    }

    /// <summary>The row's value text and, while a level-up plays back, its gain; the template's text for <c>Emtpy</c>.</summary>
    private (string? Value, float Gain) Value(ZombieAttributeType type, string templateText)
    {
        // Not null here: rows are added only from Fill, which the ZombieEntity setter runs after
        // storing the zombie.
        var z = _zombieEntity!.ZombieData;
        var head = EntityDetailsPlayback.Head;
        var levelUp = head is not null;
        var c = _zombieLevel;
        switch (type)
        {
            case ZombieAttributeType.Size:
                return (Main("#" + z.UnitSize), 0f);
            case ZombieAttributeType.AttackSpeed:
                return (z.AttackSpeed.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), 0f);
            case ZombieAttributeType.AttackRange:
                return (General(z.AttackRange), 0f);
            case ZombieAttributeType.MovementSpeed:
                return (General(z.MovementSpeed), 0f);
            case ZombieAttributeType.AttackEffect:
                return (Main("#" + z.AttackEffect), 0f);
            case ZombieAttributeType.AttackUnit:
                return (UnitName(z.AttackUnit), 0f);
            case ZombieAttributeType.ThrowDistance:
                return (General(z.ThrowDistance), 0f);
            case ZombieAttributeType.Count:
                return (Integer(z.Count), 0f);
            // The template's text becomes the value, so the configured prefix and postfix still
            // surround it.
            case ZombieAttributeType.Emtpy:
                return (templateText, 0f);
        }

        // The range test rests on the numeric order of the enum's members, as does the attack unit
        // test below. A member added inside this range would fall to the last arm of EffectField
        // and show MaxValue.
        if (type is >= ZombieAttributeType.AttackEffectWearOffInSec and <= ZombieAttributeType.AttackEffectMaxValue)
        {
            var effect = c is null ? null : StaticDataHandler.GetEffectByType(z.AttackEffect ?? string.Empty, c.Level, 0);
            if (effect is null)
            {
                return Missing(type, "effect " + z.AttackEffect + " level " + (c?.Level ?? 0) + " size 0");
            }

            // The gain is the difference of the same field in the effect's rows for the shown and
            // the old level: a Radius of 3 against an old 2.5 gives 0.5. If the old row is not
            // found, the value still shows, with a gain of 0.
            var old = levelUp ? StaticDataHandler.GetEffectByType(z.AttackEffect ?? string.Empty, (byte)head!.oldLevel, 0) : null;
            return (General(EffectField(type, effect)), old is null ? 0f : EffectField(type, effect) - EffectField(type, old));
        }

        if (type is >= ZombieAttributeType.AttackUnitSize and <= ZombieAttributeType.AttackUnitMovementSpeed)
        {
            // -1 stands for no level-up, because AttackUnitValue takes 0 or more as a level to
            // compare with.
            return AttackUnitValue(type, z, c, levelUp ? head!.oldLevel : -1);
        }

        // HP, Damage, DamagePerSec and Value1: the stats of the shown level against those of the old level.
        if (c is null)
        {
            return Missing(type, "level stats of " + z.ZombieId);
        }

        var o = levelUp ? LevelStats(z.ZombieId, head!.oldLevel) : null;
        // The last arm takes whatever type was not handled above, so an enum member added without
        // a case of its own would show Value1.
        return type switch
        {
            ZombieAttributeType.HP => (Integer(c.Hp), o is null ? 0f : c.Hp - o.Hp),
            ZombieAttributeType.Damage => (Integer(c.Damage), o is null ? 0f : c.Damage - o.Damage),
            ZombieAttributeType.DamagePerSec => PerSecond(c.Damage, o?.Damage, z.AttackSpeed),
            _ => (General(c.Value1), o is null ? 0f : c.Value1 - o.Value1),
        };
    }

    private (string?, float) AttackUnitValue(ZombieAttributeType type, ZombieData z, ZombieLevelData? c, int oldLevel)
    {
        // AttackUnit holds a unit name, not an id: the unit's row is found by UnitName, and that
        // row's ZombieId then leads to its level stats.
        var unit = StaticDataHandler.StaticData?.ZombieDataInfo?.Find(row => string.Equals(row.UnitName, z.AttackUnit, StringComparison.Ordinal));
        if (unit is null)
        {
            return Missing(type, "attack unit " + z.AttackUnit);
        }

        // These values come from the unit's own row and do not depend on a level, so they are
        // answered before the level lookup and still show when level stats are missing.
        switch (type)
        {
            case ZombieAttributeType.AttackUnitSize:
                return (Main("#" + unit.UnitSize), 0f);
            case ZombieAttributeType.AttackUnitAttackSpeed:
                return (unit.AttackSpeed.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), 0f);
            case ZombieAttributeType.AttackUnitAttackRange:
                return (General(unit.AttackRange), 0f);
            case ZombieAttributeType.AttackUnitMovementSpeed:
                return (General(unit.MovementSpeed), 0f);
        }

        // The attack unit is read at the level of the zombie that is shown, and below at that
        // zombie's old level, so its gains follow the zombie's level-up.
        var uc = c is null ? null : LevelStats(unit.ZombieId, c.Level);
        if (uc is null)
        {
            return Missing(type, "level stats of attack unit " + unit.ZombieId);
        }

        var uo = oldLevel >= 0 ? LevelStats(unit.ZombieId, oldLevel) : null;
        // PerSecond divides damage by attack speed, so a larger attack speed gives a lower figure.
        // With damage 30, old damage 25 and attack speed 2 the value is 15, and the gain of 15 -
        // 12.5 = 2.5 is a tie that rounds to 2.
        return type switch
        {
            ZombieAttributeType.AttackUnitHP => (Integer(uc.Hp), uo is null ? 0f : uc.Hp - uo.Hp),
            ZombieAttributeType.AttackUnitDamage => (Integer(uc.Damage), uo is null ? 0f : uc.Damage - uo.Damage),
            _ => PerSecond(uc.Damage, uo?.Damage, unit.AttackSpeed),
        };
    }

    /// <summary>Damage per second in whole numbers; its gain brought to the nearest integer, ties to even.</summary>
    private static (string?, float) PerSecond(int damage, int? oldDamage, float attackSpeed) =>
        ((damage / attackSpeed).ToString("F0", System.Globalization.CultureInfo.InvariantCulture),
         oldDamage is { } old ? (float)Math.Round((damage / attackSpeed) - (old / attackSpeed), MidpointRounding.ToEven) : 0f);

    private static float EffectField(ZombieAttributeType type, EffectAttributes e) => type switch
    {
        ZombieAttributeType.AttackEffectWearOffInSec => e.WearOffInSec,
        ZombieAttributeType.AttackEffectDuration => e.Duration,
        ZombieAttributeType.AttackEffectRadius => e.Radius,
        ZombieAttributeType.AttackEffectValuePlus => e.ValuePlus,
        ZombieAttributeType.AttackEffectValueMinus => e.ValueMinus,
        _ => e.MaxValue,
    };

    /// <summary>
    /// Gives null for a level that does not fit a byte, for static data that is not there and for a
    /// row that is not found; callers treat these alike, as an empty value or as no gain.
    /// </summary>
    private static ZombieLevelData? LevelStats(string? zombieId, int level) =>
        level is < 0 or > byte.MaxValue ? null : StaticDataHandler.StaticData?.ZombieLevelDataInfo?.Find(row =>
            string.Equals(row.ZombieId, zombieId, StringComparison.Ordinal) && row.Level == level);

    /// <summary>
    /// A missing translation gives an empty string rather than null, so this row keeps its prefix
    /// and postfix, unlike one that went through Missing.
    /// </summary>
    private string UnitName(string? attackUnit)
    {
        try
        {
            return TranslationService.GetZombieTranslation(attackUnit ?? string.Empty).text;
        }
        catch (KeyNotFoundException)
        {
            Log.Warning("Zombie translation " + attackUnit + " is missing", this);
            return string.Empty;
        }
    }

    /// <summary>An empty value; the missing static row is named once per popup, however many rows need it.</summary>
    private (string?, float) Missing(ZombieAttributeType type, string row)
    {
        // The key is the row description without the attribute type, so HP and Damage rows lacking
        // the same level stats log one warning, which names the type that asked first.
        if (_missingRows.Add(row))
        {
            Log.Warning("Zombie details of " + _zombieEntity!.ZombieData.ZombieId + ": no " + row + " (row " + type + " and any other that needs it shown empty)", this);
        }

        return (null, 0f);
    }
}
