/*
 * Fills the level-up popup once, on its first frame, from the player's current record. The whole
 * object is translated first, then single labels are found by name and either replaced outright or
 * used as patterns for their own values. The XP line and bar come from LevelThresholds, the slot
 * gain from comparing two levels, and the donation amount from the static data handler. Closing
 * goes through the GamePanelController on the same object.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>The player level-up popup: the level reached and what it brings; closable after its intro.</summary>
public sealed class PlayerLevelUpController : Component
{
    public bool canBeClosed;

    /// <summary>Animation event at the end of the intro.</summary>
    public void OnCanBeClosed() => canBeClosed = true;

    /// <summary>The close button: nothing during the intro.</summary>
    public void Close()
    {
        if (canBeClosed)
        {
            GetComponent<GamePanelController>()?.OnClose();
        }
    }

    /// <summary>The extra training slots level <paramref name="level"/> brings over the level below it.</summary>
    public static int ExtraTrainingSlots(byte level)
    {
        var now = TrainingHandler.GetTrainingSlotCount(new PlayerData { Level = level });
        // The subtraction is done as int and clamped before the cast, since -1 cast to byte would
        // become 255. Level 0 is therefore compared with itself and brings 0 slots; level 8 is
        // compared with level 7.
        var below = TrainingHandler.GetTrainingSlotCount(new PlayerData { Level = (byte)Math.Max(0, level - 1) });
        return now - below;
    }

    protected override void OnFirstFrame()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        var player = PlayerDataService.PlayerDataModel.playerData;
        SetText("PlayerName", player.Name ?? string.Empty);
        SetText("PlayerLevel", player.Level.ToString(CultureInfo.InvariantCulture));
        var next = LevelThresholds.Player(player.Level + 1);
        // The second test covers a next level without a row, where the threshold reads 0: that
        // player gets the full bar too, not "x / 0".
        if (player.Level < StaticDataHandler.MaxPlayerLevel && next > 0)
        {
            SetText("PlayerXP", LabelFormat.Apply("{0} / {1} <size=75%> XP", player.Xp, next));
            SetBar(LevelThresholds.Fill(player.Xp, next));
        }
        else
        {
            // With no next level to aim for, the threshold of the level already reached stands on
            // both sides, so 5000 reads "5000 / 5000" beside a full bar.
            var own = LevelThresholds.Player(player.Level);
            SetText("PlayerXP", LabelFormat.Apply("{0} / {0} <size=75%> XP", own));
            SetBar(1f);
        }

        Format("#ManagerLevelReached", translate: true, player.Level);
        Format("#TrainingRate", translate: true);
        Format("TrainingRateCount", translate: false, player.Level);
        var extra = ExtraTrainingSlots(player.Level);
        // When the level brings no new slot the row is hidden and its label is left unformatted.
        Find("TrainingSlot")?.SetActive(extra != 0);
        if (extra != 0)
        {
            Format("#TrainingSlot", translate: true, extra);
        }

        Format("#DonationPerDay", translate: true);
        // The amount is computed only once the global parameters are loaded; until then the label
        // shows 0.
        var donations = StaticDataHandler.StaticData?.GlobalParameters is null ? 0 : StaticDataHandler.GetDonationRequestAmount(player);
        SetText("DonationNumber", donations.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Uses the label's current text as the pattern and overwrites it with the result, so the
    /// placeholders are gone afterwards and a second call on the same label could not insert new
    /// values. Without arguments the text is written as it is, and a missing label is skipped.
    /// </summary>
    private void Format(string name, bool translate, params object?[] args)
    {
        if (Find(name)?.GetComponent<Label>() is { } label)
        {
            var format = translate ? TranslationService.TranslateTextObject(label.Text) : label.Text;
            label.Text = args.Length == 0 ? format : LabelFormat.Apply(format, args);
        }
    }

    private void SetText(string name, string text)
    {
        if (Find(name)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private void SetBar(float value)
    {
        if (Find("PlayerLevelSlider")?.GetComponent<Slider>() is { } slider)
        {
            slider.Value = value;
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);
}
