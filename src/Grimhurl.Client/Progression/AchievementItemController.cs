/*
 * Draws one achievement record against the static data row one level above it, and pays that row's
 * reward when the player claims. Setting the record triggers a refresh, which looks up the child
 * widgets, then shows either progress or the claim button, or a finished state when no higher
 * level exists. A claim changes the shared player data and the record locally, fills the gain
 * model, raises the events and redraws the row. Child widgets are optional: a missing one is
 * skipped.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// One achievement row: its level as stars, what the next level asks and pays, the progress toward it, and the
/// claim button once reached. A claim is credited at once; no reply is awaited.
/// </summary>
public sealed class AchievementItemController : Component
{
    public const int MaxStars = 5;

    private PlayerAchievementData? playerAchievement;
    private SceneObject? stars;
    private Label? title;
    private Label? description;
    private SceneObject? progressPanel;
    private Label? progress;
    private Slider? progressSlider;
    private SceneObject? rewardPanel;
    private Label? brainAmount;
    private Label? xpAmount;
    /// <summary>
    /// The reward labels' texts as they stood before the first refresh overwrote them. Each refresh
    /// translates and fills these again, because the labels themselves then hold finished numbers
    /// without placeholders.
    /// </summary>
    private string brainFormat = string.Empty;
    private string xpFormat = string.Empty;
    private SceneObject? buttonClaim;

    /// <summary>The shown record; setting it refreshes the row.</summary>
    public PlayerAchievementData? PlayerAchievement
    {
        get => playerAchievement;
        set
        {
            playerAchievement = value;
            UpdateUI();
        }
    }

    /// <summary>Shows that many stars.</summary>
    public int Level
    {
        set
        {
            if (stars is null)
            {
                return;
            }

            // Every star stays visible and only its first child is switched: level 3 lights the
            // children of stars 0 to 2 and turns the rest off.
            for (var i = 0; i < stars.ChildCount; i++)
            {
                var star = stars.GetChild(i);
                if (star.ChildCount > 0)
                {
                    star.GetChild(0).SetActive(i < value);
                }
            }
        }
    }

    /// <summary>The row of the next level of <paramref name="record"/>, or none when every level is claimed.</summary>
    public static AchievementData? NextLevel(PlayerAchievementData record) =>
        StaticDataHandler.StaticData?.AchievementDataInfo?.Find(r => r.Type == record.Type && r.Level == record.Level + 1);

    /// <summary>Refreshes the row from its record.</summary>
    public void UpdateUI()
    {
        // Must come first, since the record can be set before any widget has been looked up.
        FindChildren();
        if (playerAchievement is not { } record)
        {
            return;
        }

        var translation = Translation(record.Type);
        if (title is not null)
        {
            title.Text = translation?.text ?? record.Type.ToString();
        }

        Level = record.Level;
        if (NextLevel(record) is not { } next)
        {
            // Without a next row all stars are lit, whatever level the record holds, and
            // everything about a further goal is hidden.
            Level = MaxStars;
            description?.SceneObject.SetActive(false);
            progressPanel?.SetActive(false);
            rewardPanel?.SetActive(false);
            buttonClaim?.SetActive(false);
            return;
        }

        if (description is not null)
        {
            description.SceneObject.SetActive(true);
            description.Text = LabelFormat.Apply(translation?.text2 ?? string.Empty, next.Parameter1, next.Parameter2);
        }

        // Progress and claim button exclude each other: an achieved record offers the claim, any
        // other status shows progress such as "30 / 50".
        var achieved = record.Status == AchievementStatus.Achieved;
        progressPanel?.SetActive(!achieved);
        buttonClaim?.SetActive(achieved);
        if (!achieved)
        {
            if (progress is not null)
            {
                progress.Text = record.Progress.ToString(CultureInfo.InvariantCulture) + " / " + next.Parameter1.ToString(CultureInfo.InvariantCulture);
            }

            if (progressSlider is not null)
            {
                progressSlider.Value = LevelThresholds.Fill(record.Progress, next.Parameter1);
            }
        }

        rewardPanel?.SetActive(true);
        if (brainAmount is not null)
        {
            brainAmount.Text = LabelFormat.Apply(TranslationService.TranslateTextObject(brainFormat), next.BrainReward);
        }

        if (xpAmount is not null)
        {
            xpAmount.Text = LabelFormat.Apply(TranslationService.TranslateTextObject(xpFormat), next.PlayerXPReward);
        }
    }

    /// <summary>The claim button: sends the claim, credits it, opens the gain popup and moves the row on a level.</summary>
    public void OnClaim()
    {
        // The reward row is taken while the record still has its old level: a claim at level 2
        // pays the row of level 3.
        if (playerAchievement is not { } record || NextLevel(record) is not { } next)
        {
            return;
        }

        PlayerServerService.SendPlayerAchievementClaim(record);
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Read before the XP is added, because adding it may change the player's level.
        GainController.LevelBeforeGain = player.Level;
        player.Brain += next.BrainReward;
        StaticDataHandler.AddXPToPlayer(player, next.PlayerXPReward);
        var gain = SceneService.GainModel;
        // The gain model is shared, so earlier gains are cleared first, and it is filled
        // completely before GainActive is raised below.
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.AchievementClaim;
        gain.brainGain = next.BrainReward;
        gain.playerXPGain = next.PlayerXPReward;
        // Back to Open and one level up, so the refresh below hides the claim button and shows the
        // following level's goal, or the finished state.
        record.Status = AchievementStatus.Open;
        record.Level++;
        GameEvent.RaiseByType(GameEventType.PlayerAchievementCheck);
        GameEvent.RaiseByType(GameEventType.GainActive);
        UpdateUI();
        // Receives the level just reached, as the record has already been raised.
        GooglePlayService.OpenAchievement(record.Type, record.Level);
    }

    private static TranslationObject? Translation(AchievementType type)
    {
        // A type without a translation must not stop the refresh: null makes the title fall back
        // to the type's name and the description to an empty format.
        try
        {
            return TranslationService.GetAchievementTranslation(type.ToString());
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private void FindChildren()
    {
        // A found title marks the lookup as done, which keeps the reward formats from being read
        // again out of labels already filled in.
        if (title is not null)
        {
            return;
        }

        stars = Find("Stars");
        title = Find("Title")?.GetComponent<Label>();
        description = Find("Description")?.GetComponent<Label>();
        progressPanel = Find("ProgressPanel");
        progress = Find("Progress")?.GetComponent<Label>();
        progressSlider = Find("ProgressSlider")?.GetComponent<Slider>();
        rewardPanel = Find("RewardPanel");
        brainAmount = Find("BrainAmount")?.GetComponent<Label>();
        xpAmount = Find("XPAmount")?.GetComponent<Label>();
        brainFormat = brainAmount?.Text ?? "{0}";
        xpFormat = xpAmount?.Text ?? "{0}";
        buttonClaim = Find("ButtonClaim");
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);
}
