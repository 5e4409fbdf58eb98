/*
 * Builds the popup's attribute rows and fills them from static data. Fill sets _accessoryEntity
 * and _accessoryLevel first, then calls AddAccessoryAttribute for each configured attribute. Value
 * picks the data source by the attribute's type and looks it up at the shown level and, during a
 * level-up playback, at the old level; Compare turns the two results into a text and a gain. A
 * missing data row comes back as a null text, which ends as an empty label. Finished rows collect
 * in _attributes in configuration order.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Squad.EntityDetailsText;

namespace Grimhurl.Client.Squad;

// The attribute rows: the accessory's projectile, effect, spawned entity or sub-effect at the shown level, with
// the gain over the queue head's old level while a level-up plays back. A needed static row that is missing
// shows an empty value without gain.
public sealed partial class AccessoryDetailController
{
    /// <summary>
    /// Shared by all popups once loaded; a load that returned null is tried again for the next row.
    /// </summary>
    private static SceneObject? _rowTemplate;
    /// <summary>
    /// Descriptions of the missing static rows already logged by this popup instance.
    /// </summary>
    private readonly HashSet<string> _missingRows = new(StringComparer.Ordinal);

    private void AddAccessoryAttribute(AccessoryAttributeConfiguration a)
    {
        if (AttributesPanel is not { } panel || (_rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>("ui/AccessoryAttribute", "ui")) is not { } template)
        {
            Log.Warning("The accessory attribute rows cannot be shown: no \"Attributes\" or row template", this);
            return;
        }

        var row = SceneObject.Instantiate(template, panel).GetComponent<AccessoryAttributeController>();
        if (row is null)
        {
            return;
        }

        // Translation has to come before Value reads label.Text, because an Empty attribute shows
        // that text as its value.
        TranslationService.TranslateObjectAndChildren(row.SceneObject);
        // The sizes button starts hidden; EffectValue, reached through Value below, turns it on
        // where needed, so this call must stay ahead of it.
        row.SetSizesButton(false);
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
            var (value, gain) = Value(a, row, label.Text);
            if (value is null)
            {
                // A row whose static row is missing shows nothing, not its prefix, postfix or format.
                label.Text = string.Empty;
                _attributes.Add(row);
                return;
            }

            if (!string.IsNullOrEmpty(a.overwriteText))
            {
                // The number goes in before the words are translated: "x{0}" with 5 gives "x5". A
                // text without {0} replaces the number entirely, while the gain is still appended
                // below.
                value = TranslateWords(a.overwriteText.Replace("{0}", value, StringComparison.Ordinal));
            }

            value = TranslateWords(a.prefixText) + value + TranslateWords(a.postfixText);
            // The gain is rounded before WithGain tests it for zero, so a gain of 0.04 becomes 0
            // and adds nothing, while 140 with a gain of 15 reads 140 (+15), the bracket in
            // levelupColor.
            label.Text = WithGain(value, OneDecimal(gain), Hex(levelupColor));
            label.Color = a.color;
        }

        _attributes.Add(row);
    }

    /// <summary>
    /// Returns the bare value text and the unrounded gain; a null text means that the static row is
    /// missing. Needs _accessoryEntity, which the property setter assigns before Fill runs.
    /// </summary>
    private (string? Value, float Gain) Value(AccessoryAttributeConfiguration a, AccessoryAttributeController row, string templateText)
    {
        var d = _accessoryEntity!.Accessory;
        var level = _accessoryLevel?.Level ?? _accessoryEntity.PlayerAccessory?.Level ?? (byte)1;
        // Null outside a level-up playback, which makes the gain of every attribute type 0.
        var old = EntityDetailsPlayback.Head?.oldLevel;
        var type = a.type;
        // The cases are upper bounds tested in order, so they depend on the numeric order of
        // AccessoryAttributeType: Empty, projectile, effect, entity, then sub-effect types. A new
        // member must lie inside its group's range or it is read from the wrong kind of data.
        switch (type)
        {
            case AccessoryAttributeType.Empty:
                return (templateText, 0f);
            case <= AccessoryAttributeType.ProjectileDamage:
                return Compare(type, Projectile(d, level), old is { } p ? Projectile(d, p) : null, ProjectileField, "projectile of " + d.Projectile + d.Effect);
            case <= AccessoryAttributeType.EffectMaxValue:
                return EffectValue(a, row, d, level, old);
            case <= AccessoryAttributeType.EntityValue3:
                return Compare(type, Entity(d, level), old is { } e ? Entity(d, e) : null, EntityField, "entity " + d.Entity);
            default:
                // The name is resolved at the shown level and used for the old level too, so the
                // gain compares rows of the same effect.
                var sub = SubEffectName(d, level);
                return Compare(type, Effect(sub, level, 0), old is { } s ? Effect(sub, s, 0) : null, EffectField, "sub-effect " + sub + " size 0");
        }
    }

    /// <summary>
    /// Prefers the size-0 row, which holds one value for all unit sizes. Without it, the attribute
    /// shows size 1, or, if buttonIfSizesAvailable is set, fills the sizes view from sizes 1, 2 and
    /// 3 and shows size 2 in the general view. Only the general view carries a gain.
    /// </summary>
    private (string?, float) EffectValue(AccessoryAttributeConfiguration a, AccessoryAttributeController row, AccessoryData d, byte level, int? old)
    {
        var name = EffectName(d, level);
        if (Effect(name, level, 0) is { } general)
        {
            return Compare(a.type, general, old is { } o ? Effect(name, o, 0) : null, EffectField, "effect " + name + " size 0");
        }

        if (!a.buttonIfSizesAvailable)
        {
            return Compare(a.type, Effect(name, level, 1), old is { } o ? Effect(name, o, 1) : null, EffectField, "effect " + name + " level " + level + " size 1");
        }

        var medium = Effect(name, level, 2);
        SetSize(row.SmallValue, Effect(name, level, 1), a.type);
        SetSize(row.MediumValue, medium, a.type);
        SetSize(row.LargeValue, Effect(name, level, 3), a.type);
        row.SetSizesButton(true);
        return Compare(a.type, medium, old is { } m ? Effect(name, m, 2) : null, EffectField, "effect " + name + " level " + level + " size 2");
    }

    private static void SetSize(Label? label, EffectAttributes? effect, AccessoryAttributeType type)
    {
        if (label is not null)
        {
            label.Text = effect is null ? string.Empty : General(EffectField(type, effect));
        }
    }

    /// <summary>The value of the shown level's row and its gain over the old level's; an empty value when the row is missing.</summary>
    private (string?, float) Compare<T>(AccessoryAttributeType type, T? current, T? old, Func<AccessoryAttributeType, T, float> field, string what) where T : class
    {
        // Tested before the field is read, since the field functions need a row; the null text
        // tells AddAccessoryAttribute to leave out prefix and postfix too.
        if (current is null)
        {
            Warn("no " + what + " at level " + (_accessoryLevel?.Level ?? _accessoryEntity?.PlayerAccessory?.Level ?? 1), type, "shown empty");
            return (null, 0f);
        }

        var value = field(type, current);
        // Whole types drop their fraction in the text only: 12.7 reads 12, but the gain below is
        // still taken from the full values.
        var text = IsWhole(type) ? Integer((int)value) : General(value);
        // A null old row is normal without a playback, so it is only reported while a queue head
        // exists.
        if (EntityDetailsPlayback.Head is { } head && old is null)
        {
            Warn("no " + what + " at the old level " + head.oldLevel, type, "shown without gain");
        }

        return (text, old is null ? 0f : value - field(type, old));
    }

    /// <summary>A missing static row is named once per popup, however many rows need it.</summary>
    private void Warn(string missing, AccessoryAttributeType type, string outcome)
    {
        // The type is not part of the key: several attributes needing one static row log a single
        // warning, naming the first of them. The text for a missing old level differs, so it is
        // logged separately.
        if (_missingRows.Add(missing))
        {
            Log.Warning("Accessory details of " + EntityReadingsKey + ": " + missing + " (row " + type + " " + outcome + ")", this);
        }
    }

    private string EntityReadingsKey => _accessoryEntity is { } e ? Frame.Entities.EntityReadings.AccessoryKey(e.Accessory) : "?";

    private static bool IsWhole(AccessoryAttributeType type) =>
        type is AccessoryAttributeType.ProjectileCount or AccessoryAttributeType.ProjectileDamage
            or AccessoryAttributeType.EntityHP or AccessoryAttributeType.EntityDamage;

    /// <summary>
    /// The accessory's own projectile wins; otherwise the one named by its effect's size-0 row at
    /// the same level is used. With neither, the result is null.
    /// </summary>
    private static ProjectileData? Projectile(AccessoryData d, int level) =>
        ToLevel(level) is not { } l ? null
        : !string.IsNullOrEmpty(d.Projectile) ? StaticDataHandler.GetProjectile(d.Projectile, l)
        : Effect(d.Effect, l, 0)?.ProjectileName is { Length: > 0 } projectile ? StaticDataHandler.GetProjectile(projectile, l) : null;

    /// <summary>
    /// The reverse of Projectile: the accessory's own effect wins, else the effect its projectile
    /// names at this level. An empty result makes Effect return null without a lookup.
    /// </summary>
    private static string EffectName(AccessoryData d, int level) =>
        !string.IsNullOrEmpty(d.Effect) ? d.Effect
        : ToLevel(level) is { } l && !string.IsNullOrEmpty(d.Projectile) ? StaticDataHandler.GetProjectile(d.Projectile, l)?.EffectName ?? string.Empty
        : string.Empty;

    /// <summary>The effect that the accessory's own effect row names (its size-0 row, else its size-1 row).</summary>
    private static string SubEffectName(AccessoryData d, byte level) =>
        (Effect(d.Effect, level, 0) ?? Effect(d.Effect, level, 1))?.EffectName ?? string.Empty;

    private static EffectAttributes? Effect(string? name, int level, byte size) =>
        string.IsNullOrEmpty(name) || ToLevel(level) is not { } l ? null : StaticDataHandler.GetEffectByType(name, l, size);

    private static EntityData? Entity(AccessoryData d, int level) =>
        string.IsNullOrEmpty(d.Entity) || ToLevel(level) is not { } l ? null : StaticDataHandler.GetEntity(d.Entity, l);

    /// <summary>
    /// The queued old level is an int while the static lookups take a byte. A level outside 0 to
    /// 255 gives null and so counts as a missing row, where a plain cast could wrap 256 to 0.
    /// </summary>
    private static byte? ToLevel(int level) => level is >= 0 and <= byte.MaxValue ? (byte)level : null;

    /// <summary>
    /// In this and the two functions below, the last arm takes whatever type is not listed, here
    /// ProjectileDamage. They rely on Value passing only types of their own group; a new type
    /// without an arm would silently read that last field.
    /// </summary>
    private static float ProjectileField(AccessoryAttributeType type, ProjectileData p) => type switch
    {
        AccessoryAttributeType.ProjectileCount => p.Count,
        AccessoryAttributeType.ProjectileRadius => p.Radius,
        _ => p.Damage,
    };

    private static float EntityField(AccessoryAttributeType type, EntityData e) => type switch
    {
        AccessoryAttributeType.EntityHP => e.Hp,
        AccessoryAttributeType.EntityDamage => e.Damage,
        AccessoryAttributeType.EntityValue1 => e.Value1,
        AccessoryAttributeType.EntityValue2 => e.Value2,
        _ => e.Value3,
    };

    /// <summary>
    /// Effect and sub-effect types share the arms because both read the same kind of row; only the
    /// effect name looked up beforehand differs.
    /// </summary>
    private static float EffectField(AccessoryAttributeType type, EffectAttributes e) => type switch
    {
        AccessoryAttributeType.EffectWearOffInSec or AccessoryAttributeType.SubEffectWearOffInSec => e.WearOffInSec,
        AccessoryAttributeType.EffectRadius or AccessoryAttributeType.SubEffectRadius => e.Radius,
        AccessoryAttributeType.EffectDuration or AccessoryAttributeType.SubEffectDuration => e.Duration,
        AccessoryAttributeType.EffectLoadTime or AccessoryAttributeType.SubEffectLoadTime => e.LoadTime,
        AccessoryAttributeType.EffectValuePlus or AccessoryAttributeType.SubEffectValuePlus => e.ValuePlus,
        AccessoryAttributeType.EffectValueMinus or AccessoryAttributeType.SubEffectValueMinus => e.ValueMinus,
        _ => e.MaxValue,
    };
}
