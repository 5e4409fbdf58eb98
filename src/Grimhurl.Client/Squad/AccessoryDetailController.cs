using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Squad.EntityDetailsText;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The accessory details popup: the name line with the type's icon, description, juice, picture and usage icon,
/// the level with the pieces collected toward the next one (owned accessories only), and the rows of the
/// accessory's configuration. Each label's own text in the content is its format. Filled once, when the opener
/// hands it the accessory.
/// </summary>
public sealed partial class AccessoryDetailController : Component
{
    /// <summary>The colour of the level-up gains.</summary>
    public Color levelupColor = Color.White;

    private readonly List<AccessoryAttributeController> _attributes = [];
    private AccessoryEntity? _accessoryEntity;
    private AccessoryLevel? _accessoryLevel;
    private string? _accNameFormat;
    private string? _accDescriptionFormat;
    private string? _juiceCostFormat;
    private string? _levelNumberFormat;
    private string? _quantityFormat;
    private bool playsLevelUp;

    /// <summary>The rows created, in order.</summary>
    public IReadOnlyList<AccessoryAttributeController> Attributes => _attributes;

    /// <summary>The accessory shown; setting it fills the popup.</summary>
    public AccessoryEntity? AccessoryEntity
    {
        get => _accessoryEntity;
        set
        {
            _accessoryEntity = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>The popup's fixed texts ("#" in their object's name) are translated as it is made.</summary>
    protected override void OnCreated() => TranslationService.TranslateObjectAndChildren(SceneObject);

    protected override void OnFirstFrame() => playsLevelUp = EntityDetailsPlayback.Started(this);

    protected override void OnDestroyed() => EntityDetailsPlayback.Destroyed(playsLevelUp);

    private void Fill(AccessoryEntity e)
    {
        var d = e.Accessory;
        var owned = e.PlayerAccessory;
        var level = owned?.Level ?? (byte)1;
        _accessoryLevel = StaticDataHandler.StaticData?.AccessoryLevelInfo?.Find(row => row.Level == level);

        var translation = AccessoryTranslation(e.Configuration?.Name ?? string.Empty);
        var typeIcon = ConfigurationService.GetAccessoryTypeConfiguration(d.Type)?.icon?.Name ?? string.Empty;
        Format(AccName, ref _accNameFormat, translation?.text ?? string.Empty,
            "<sprite=\"Icons\" name=\"" + typeIcon + "\" tint>",
            TranslationService.GetTranslationObjectMain("#" + d.Type, true));
        Format(AccDescription, ref _accDescriptionFormat, translation?.text2 ?? string.Empty);
        Format(JuiceCost, ref _juiceCostFormat, Integer(d.JuiceCost));
        if (AccImage is { } image)
        {
            image.Sprite = e.Configuration?.accessoryImage;
        }

        if (UsageTypeIcon is { } usage)
        {
            usage.Sprite = ConfigurationService.GetAccessoryUsageTypeConfiguration(d.UsageType)?.icon;
        }

        ShowLevel(d, owned, level);
        foreach (var attribute in e.Configuration?.attributes ?? [])
        {
            AddAccessoryAttribute(attribute);
        }
    }

    private void ShowLevel(AccessoryData d, PlayerAccessoryData? owned, byte level)
    {
        LevelPanel?.SetActive(owned is not null);
        if (owned is null)
        {
            return;
        }

        Format(LevelNumber, ref _levelNumberFormat, Integer(owned.Level));
        var next = owned.Level < StaticDataHandler.MaxAccessoryLevel
            ? StaticDataHandler.StaticData?.AccessoryLevelInfo?.Find(row => row.Level == level + 1)
            : null;
        if (owned.Level < StaticDataHandler.MaxAccessoryLevel && next is null)
        {
            // Without the next level's row the quantity reads as at the top level.
            Log.Warning("Accessory level " + (level + 1) + " is missing for " + EntityReadings.AccessoryKey(d) + "; its quantity is not shown", this);
        }

        var below = next is { QuantityNeeded: > 0 };
        Quantity?.SceneObject.SetActive(below);
        QuantitySlider?.SceneObject.SetActive(below);
        if (below)
        {
            Format(Quantity, ref _quantityFormat, Integer(owned.Quantity), Integer(next!.QuantityNeeded));
            QuantitySlider!.Value = Math.Min((float)owned.Quantity / next.QuantityNeeded, 1f);
        }
    }

    /// <summary>Fills a label's own text, read once and kept, as the format of what it shows.</summary>
    private static void Format(Label? label, ref string? format, params string[] values)
    {
        if (label is null)
        {
            return;
        }

        format ??= label.Text;
        var text = format;
        for (var i = 0; i < values.Length; i++)
        {
            text = text.Replace("{" + i + "}", values[i], StringComparison.Ordinal);
        }

        label.Text = text;
    }

    private TranslationObject? AccessoryTranslation(string key)
    {
        try
        {
            return TranslationService.GetAccessoryTranslation(key);
        }
        catch (KeyNotFoundException)
        {
            Log.Warning("Accessory translation " + key + " is missing", this);
            return null;
        }
    }
}
