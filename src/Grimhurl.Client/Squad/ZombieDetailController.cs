/*
 * Fills the zombie details popup as soon as a non-null zombie is assigned to ZombieEntity. Fill
 * takes level and experience from the player's zombie, writes the single parts, and then adds one
 * row per configured attribute. The gain colour and the playback queue are read during that fill,
 * so both must be in place before the assignment. The popup also reports its first frame and its
 * destruction to EntityDetailsPlayback, passing on at the end the answer it got at the start.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Squad.EntityDetailsText;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The zombie details popup: name, type and position line, description, juice, level and experience, the large
/// picture, and the rows of the zombie's configuration, each with its gain over the old level while the level-up
/// queue plays back. Filled once, when the opener hands it the zombie.
/// </summary>
public sealed partial class ZombieDetailController : Component
{
    /// <summary>
    /// Filled by plain text replacement of {0} (experience held) and {1} (experience needed), so a
    /// placeholder with a format specifier, such as {0:N0}, would stay in the text.
    /// </summary>
    public const string XpFormat = "<#0095FFFF>{0}</color> / {1} <size=70%>XP</size>";

    /// <summary>The colour of the level-up gains.</summary>
    public Color levelupColor = Color.White;

    /// <summary>
    /// Fill only appends here and to the panel, so assign a zombie once per popup; a second one's
    /// rows would follow the first one's.
    /// </summary>
    private readonly List<ZombieAttributeController> _attributes = [];
    private ZombieEntity? _zombieEntity;
    private ZombieLevelData? _zombieLevel;
    private bool playsLevelUp;

    /// <summary>The rows created, in order.</summary>
    public IReadOnlyList<ZombieAttributeController> Attributes => _attributes;

    /// <summary>The zombie shown; setting it fills the popup.</summary>
    public ZombieEntity? ZombieEntity
    {
        get => _zombieEntity;
        set
        {
            _zombieEntity = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>The popup's fixed texts ("#" in their object's name) are translated as it is made.</summary>
    protected override void OnCreated() => TranslationService.TranslateObjectAndChildren(SceneObject);

    /// <summary>
    /// The answer is kept for OnDestroyed; a popup destroyed before its first frame passes false.
    /// </summary>
    protected override void OnFirstFrame() => playsLevelUp = EntityDetailsPlayback.Started(this);

    protected override void OnDestroyed() => EntityDetailsPlayback.Destroyed(playsLevelUp);

    private void Fill(ZombieEntity z)
    {
        var data = z.ZombieData;
        // A zombie without a PlayerZombie is shown at level 1 with 0 experience.
        var level = z.PlayerZombie?.Level ?? (byte)1;
        var xp = z.PlayerZombie?.Xp ?? 0;

        if (ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
        {
            if (Background is { } background)
            {
                background.Color = position.detailsBgColor;
            }

            if (PositionLabel is { } positionLabel)
            {
                positionLabel.Color = position.detailsTextColor;
            }
        }

        // Must be stored before the attribute loop below, because the rows read this field. Level
        // stats are looked up by ZombieId, the translation by UnitName.
        _zombieLevel = StaticDataHandler.GetZombieLevelData(data.ZombieId ?? string.Empty, level);
        var translation = ZombieTranslation(data.UnitName ?? string.Empty);
        SetText(NameLabel, translation?.text ?? string.Empty);
        SetText(DescriptionLabel, translation?.text2 ?? string.Empty);
        SetText(PositionLabel, PositionLine(data));

        if (JuiceCostLabel is { } juice)
        {
            juice.Text = Integer(data.JuiceCost);
            // Switches the label's parent rather than the label, so whatever shares that parent
            // disappears with the number when the cost is 0.
            juice.SceneObject.Parent?.SetActive(data.JuiceCost != 0);
        }

        SetText(LevelNumberLabel, Integer(level));
        ShowExperience(data, level, xp);
        if (ZombieImage is { } image)
        {
            image.Sprite = z.Configuration?.imageHiRes;
        }

        foreach (var attribute in z.Configuration?.attributes ?? [])
        {
            AddZombieAttribute(attribute);
        }
    }

    private void ShowExperience(ZombieData data, byte level, int xp)
    {
        // At the maximum level there is no next threshold to count towards, so the number is
        // hidden and the bar is full.
        var below = level < StaticDataHandler.MaxZombieLevel;
        XP?.SceneObject.SetActive(below);
        if (!below)
        {
            SetSlider(1f);
            return;
        }

        // The experience needed stands on the row of the level to be reached: a zombie at level 4
        // reads row 5. A row with 0 or less is treated like a missing one, which also keeps the
        // division below from dividing by zero.
        var next = StaticDataHandler.StaticData?.ZombieLevelInfo?.Find(row => row.Level == level + 1);
        if (next is null || next.XpNeeded <= 0)
        {
            // Without the next level's row the experience reads as at the top level.
            Log.Warning("Zombie level " + (level + 1) + " is missing for " + data.ZombieId + "; its experience shows full", this);
            XP?.SceneObject.SetActive(false);
            SetSlider(1f);
            return;
        }

        SetText(XP, XpFormat.Replace("{0}", Integer(xp), StringComparison.Ordinal).Replace("{1}", Integer(next.XpNeeded), StringComparison.Ordinal));
        // The cast keeps the fraction: 30 of 120 experience gives 0.25, where integer division
        // would give 0.
        SetSlider((float)xp / next.XpNeeded);
    }

    /// <summary>"&lt;sprite&gt; Type", or for catchers and lures "&lt;sprite&gt; Type / Position".</summary>
    private static string PositionLine(ZombieData data)
    {
        var position = data.UnitPosition.ToString();
        // Both lure types share the icon and the word "Lure"; the other types use their own enum
        // name for both.
        return data.UnitType switch
        {
            UnitType.Catcher => Icon(data.UnitType.ToString()) + " " + Main("#" + data.UnitType) + " / " + Main("#" + position),
            UnitType.LureRunner or UnitType.LureEverything => Icon("Lure") + " " + Main("#Lure") + " / " + Main("#" + position),
            _ => Icon(data.UnitType.ToString()) + " " + Main("#" + data.UnitType),
        };
    }

    /// <summary>
    /// Null stands for a missing translation; Fill then shows an empty name and description and
    /// goes on with the rest of the popup.
    /// </summary>
    private TranslationObject? ZombieTranslation(string key)
    {
        try
        {
            return TranslationService.GetZombieTranslation(key);
        }
        catch (KeyNotFoundException)
        {
            Log.Warning("Zombie translation " + key + " is missing", this);
            return null;
        }
    }

    /// <summary>
    /// The name is mostly a UnitType member's own name, so renaming a member changes both the
    /// sprite asked for here and the translation key built in PositionLine.
    /// </summary>
    private static string Icon(string name) => "<sprite=\"Icons\" name=\"Icon_" + name + "\" tint>";

    private static string Main(string key) => TranslationService.GetTranslationObjectMain(key, true);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void SetSlider(float value)
    {
        if (CurrentXpSlider is { } slider)
        {
            slider.Value = value;
        }
    }
}
