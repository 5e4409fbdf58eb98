/*
 * Replays a player's XP gain on the level and XP bar. OnEnabled works back from the record to the
 * total before the gain and shows that state; StartCollecting then starts the count-up, and OnTick
 * adds each step to xp and redraws. The running value is a total over all levels, converted to a
 * level and the XP within it whenever it is shown. At the end the sound stops, the End trigger is
 * set and onGainEnded tells its listeners.
 */
using System.Globalization;
using System.Text;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The gain popup's player panel: name, level and XP bar, counting the gained player XP in from the state before
/// the gain (the record already holds it) and raising <c>PlayerLevelUp</c> at every level passed.
/// </summary>
public sealed class PlayerXPGainController : Component
{
    /// <summary>
    /// Parsed once, because the text is rebuilt on every step of the count-up.
    /// </summary>
    private static readonly CompositeFormat PlayerXPFormat = CompositeFormat.Parse("{0} / {1} <size=75%> XP");

    public GainModel? gainModel;
    /// <summary>
    /// Total XP over all levels, not the XP within the current one; set in OnEnabled and raised by
    /// each step.
    /// </summary>
    public int xp;
    /// <summary>
    /// Copied into countUp at each StartCollecting, as is cycleRate, so a change during a count
    /// waits for the next start.
    /// </summary>
    public int xpCycles = 30;
    public float cycleRate = 0.1f;

    private CountUp? countUp;
    private Label? playerName;
    private Label? playerLevel;
    private Label? playerXP;
    private Slider? playerLevelSlider;

    /// <summary>Raised when a player panel's count-up has ended.</summary>
    public static event Action? onGainEnded;

    /// <summary>
    /// A model assigned to this component takes precedence over the shared one.
    /// </summary>
    private GainModel Model => gainModel ?? SharedModels.GainModel;

    /// <summary>Shows <paramref name="xpWithin"/> XP within <paramref name="level"/>.</summary>
    public void UpdatePlayerUI(int xpWithin, byte level)
    {
        SetText(playerLevel, level.ToString(CultureInfo.InvariantCulture));
        if (level < StaticDataHandler.MaxPlayerLevel)
        {
            // Progress is measured against the next level's row: 30 XP with 120 needed reads "30 /
            // 120" and fills a quarter of the bar.
            var needed = LevelThresholds.Player(level + 1);
            SetText(playerXP, string.Format(CultureInfo.InvariantCulture, PlayerXPFormat, xpWithin, needed));
            SetBar(LevelThresholds.Fill(xpWithin, needed));
        }
        else
        {
            // The top level has no next row, so its own threshold stands on both sides and
            // xpWithin is ignored.
            var needed = LevelThresholds.Player(level);
            SetText(playerXP, string.Format(CultureInfo.InvariantCulture, PlayerXPFormat, needed, needed));
            SetBar(1f);
        }
    }

    /// <summary>Animation event: counts the gained XP in; the timer has run since the panel was enabled.</summary>
    public void StartCollecting()
    {
        countUp ??= new CountUp(xpCycles, cycleRate);
        countUp.Cycles = xpCycles;
        countUp.Rate = cycleRate;
        // keepTimer preserves the time OnTick has gathered since the panel was enabled; without it
        // that waiting time would be lost.
        countUp.Start(Model.playerXPGain, keepTimer: true);
        AudioService.PlayGlobalSound("CurrBlink");
    }

    protected override void OnEnabled()
    {
        FindChildren();
        var player = PlayerDataService.PlayerDataModel.playerData;
        SetText(playerName, player.Name ?? string.Empty);
        var total = StaticDataHandler.CalculatePlayerTotalXPFromXpAndLevel(player.Xp, player.Level);
        // At the top level the record keeps no XP within the level: a player already there counts on a full bar.
        var before = GainController.LevelBeforeGain ?? GainController.PlayerLevelBefore(Model);
        // The record already includes the gain, so it is taken off first: a total of 500 with a
        // gain of 120 starts at 380 and counts back up to 500. A gain larger than the total starts
        // at 0.
        xp = before >= StaticDataHandler.MaxPlayerLevel ? total : Math.Max(0, total - Model.playerXPGain);
        StaticDataHandler.CalculatePlayerXpAndLevelFromTotalXP(xp, out var within, out var level);
        UpdatePlayerUI(within, level);
        countUp ??= new CountUp(xpCycles, cycleRate);
        // Restarts the waiting time, so that a panel enabled again does not carry over time from
        // its previous showing.
        countUp.Timer = 0f;
    }

    protected override void OnTick()
    {
        if (countUp is null)
        {
            return;
        }

        if (!countUp.Running)
        {
            // Before the count starts, time is only gathered here, for StartCollecting to keep.
            countUp.Timer += Clock.DeltaTime;
            return;
        }

        var tick = countUp.Tick(Clock.DeltaTime, out var step);
        if (tick is CountUpTick.Step or CountUpTick.LastStep)
        {
            // The level before the step is derived from xp again, so this must come before the
            // addition. A step that crosses two levels, say from 3 to 5, raises the event once.
            StaticDataHandler.CalculatePlayerXpAndLevelFromTotalXP(xp, out _, out var oldLevel);
            xp += step;
            StaticDataHandler.CalculatePlayerXpAndLevelFromTotalXP(xp, out var within, out var level);
            if (level > oldLevel)
            {
                GetComponent<Animator>()?.SetTrigger("PlayerLevelUp");
                GameEvent.RaiseByType(GameEventType.PlayerLevelUp);
            }

            UpdatePlayerUI(within, level);
        }

        // LastStep passes through both blocks, adding its amount and then ending; Ended finishes
        // without adding anything.
        if (tick is CountUpTick.LastStep or CountUpTick.Ended)
        {
            AudioService.StopGlobalSound("CurrBlink");
            GetComponent<Animator>()?.SetTrigger("End");
            onGainEnded?.Invoke();
        }
    }

    private void SetBar(float value)
    {
        if (playerLevelSlider is not null)
        {
            playerLevelSlider.Value = value;
        }
    }

    private void FindChildren()
    {
        // A child that was not found is looked up again at the next enable.
        playerName ??= Find<Label>("PlayerName");
        playerLevel ??= Find<Label>("PlayerLevel");
        playerXP ??= Find<Label>("PlayerXP");
        playerLevelSlider ??= Find<Slider>("PlayerLevelSlider");
    }

    private T? Find<T>(string name)
        where T : Component =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
