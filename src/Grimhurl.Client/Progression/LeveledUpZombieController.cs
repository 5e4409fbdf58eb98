using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>A row of the gain popup's trained zombies: the zombie and the player XP its new levels earned.</summary>
public sealed class LeveledUpZombieController : Component
{
    private TrainingItemData? trainigItem;

    /// <summary>The trained zombie; setting it fills the row.</summary>
    public TrainingItemData? TrainigItem
    {
        get => trainigItem;
        set
        {
            trainigItem = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>The player XP of the levels a zombie at (<paramref name="xp"/>, <paramref name="level"/>) passes gaining <paramref name="gained"/>.</summary>
    public static int PlayerXPEarned(int xp, byte level, int gained)
    {
        var total = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(xp, level);
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total + gained, out _, out var newLevel);
        var sum = 0;
        foreach (var row in StaticDataHandler.StaticData?.ZombieLevelInfo ?? [])
        {
            if (row.Level > level && row.Level <= newLevel)
            {
                sum += row.GainedPlayerXp;
            }
        }

        return sum;
    }

    protected override void OnDisabled() => SceneObject.Destroy();

    private void Fill(TrainingItemData item)
    {
        if (StaticDataHandler.GetZombieData(item.ZombieId ?? string.Empty) is { } data
            && ConfigurationService.GetZombieConfiguration(data) is { } configuration
            && SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Image", true)?.GetComponent<Image>() is { } image)
        {
            image.Sprite = configuration.image;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "XPGain", true)?.GetComponent<Label>() is { } label)
        {
            label.Text = "+" + PlayerXPEarned(item.XP, item.Level, item.GainedXP).ToString(CultureInfo.InvariantCulture);
        }
    }
}
