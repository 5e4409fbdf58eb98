/*
 * Counts one trained zombie's gained experience up in timed steps, redrawing level and bar as it
 * goes. Assigning TrainingItem fills the row and stores the starting total in _xp, so it has to
 * come before StartXPGain, which queues the gain as portions. OnTick then adds one portion at a
 * time until the queue is empty, and End stops the sound and raises OnXPGained.
 * TrainingSummaryController counts those end events against its rows before it lets the popup
 * close.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>One row of the training summary: a trained zombie whose gained experience counts up in steps, levels on the way.</summary>
public sealed class TrainingSummaryZombieController : Component
{
    public const string XPBlipSound = "XPBlip";

#pragma warning disable CA1051, IDE1006 // designer values, named as content refers to them
    public int xpCycles = 10;
    /// <summary>
    /// Time that must be exceeded between two portions. At 0.08 with ticks of 0.05, two ticks bring
    /// the timer to 0.10 and the third takes the portion.
    /// </summary>
    public float cycleRate = 0.08f;
#pragma warning restore CA1051, IDE1006

    private float _timer;
    private Queue<int> _cycleQuantities = new();
    private bool _gainXP;
    /// <summary>
    /// Running total over all levels, not the experience within the current level; level and bar
    /// are derived from it after each portion.
    /// </summary>
    private int _xp;
    private TrainingItemData? _trainingItem;
    private Label? levelNumber;
    private Slider? slider;

    /// <summary>Handler type of the row's events.</summary>
    public delegate void TrainingSummaryEventHandler();

    /// <summary>The count-up began.</summary>
    public event TrainingSummaryEventHandler? OnXPGainStarted;

    /// <summary>The count-up ended.</summary>
    public event TrainingSummaryEventHandler? OnXPGained;

    /// <summary>Whether the count-up runs.</summary>
    public bool Counting => _gainXP;

    /// <summary>The trained item shown; setting it fills the row.</summary>
    public TrainingItemData? TrainingItem
    {
        get => _trainingItem;
        set
        {
            _trainingItem = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>Starts the count-up of the gained experience (called by the row's content).</summary>
    public void StartXPGain()
    {
        _timer = 0f;
        _cycleQuantities = RewardController.CalculateCycles(xpCycles, _trainingItem?.GainedXP ?? 0);
        _gainXP = true;
        AudioService.PlayGlobalSound(XPBlipSound);
        OnXPGainStarted?.Invoke();
        // With nothing to count, OnTick would never reach End, so the row ends here and both
        // events are still raised.
        if (_cycleQuantities.Count == 0)
        {
            End();
        }
    }

    protected override void OnTick()
    {
        if (!_gainXP || _cycleQuantities.Count == 0 || _timer <= cycleRate)
        {
            _timer += Clock.DeltaTime;
            return;
        }

        // The level is taken before and after the portion, because only the comparison shows that
        // this step crossed a level.
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(_xp, out _, out var oldLevel);
        _xp += _cycleQuantities.Dequeue();
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(_xp, out var xp, out var level);
        if (oldLevel < level)
        {
            SetLevel(level);
            SetSlider(0f);
            GetComponent<Animator>()?.SetTrigger("LevelUp");
            // Passes the level held before the step; a portion that crosses several levels still
            // queues one notice.
            EntityLevelUpNotices.Queue(_trainingItem!.ZombieId ?? string.Empty, oldLevel);
        }

        SetSlider(level < StaticDataHandler.MaxZombieLevel ? Progress(xp, level) : 1f);
        _timer = 0f;
        if (_cycleQuantities.Count == 0)
        {
            End();
        }
    }

    private static float Progress(int xp, byte level)
    {
        // The requirement is read from the next level's row: 30 experience towards an XpNeeded of
        // 120 gives 0.25. Without such a row, or with a requirement of zero, the bar is full.
        var next = StaticDataHandler.StaticData?.ZombieLevelInfo?.Find(row => row.Level == level + 1);
        return next is { XpNeeded: > 0 } ? (float)xp / next.XpNeeded : 1f;
    }

    private void End()
    {
        // Cleared before the event, so handlers already see Counting as false.
        _gainXP = false;
        AudioService.StopGlobalSound(XPBlipSound);
        OnXPGained?.Invoke();
    }

    private void Fill(TrainingItemData item)
    {
        var color = TrainingUnitDetailsController.FactorColor(item.TrainingFactor) is { } c ? TrainingUnitDetailsController.ColorText(c) : "FFFFFF";
        SetLevel(item.Level);
        if (StaticDataHandler.GetZombieData(item.ZombieId ?? string.Empty) is { } data)
        {
            if (Child<Image>("Image") is { } image && ConfigurationService.GetZombieConfiguration(data) is { } configuration)
            {
                image.Sprite = configuration.image;
            }

            if (Child<Image>("FrameColor") is { } frame && ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
            {
                frame.Color = position.color;
            }
        }

        SetSlider(Progress(item.XP, item.Level));
        if (Child<Label>("TrainingXP") is { } gained)
        {
            gained.Text = LabelFormat.Apply("<#{0}>+{1}", color, item.GainedXP);
        }

        // The item holds experience within its level, so it is converted to a total to which the
        // portions can simply be added.
        _xp = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(item.XP, item.Level);
    }

    private void SetLevel(byte level)
    {
        levelNumber ??= Child<Label>("LevelNumber");
        if (levelNumber is not null)
        {
            levelNumber.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetSlider(float value)
    {
        // Looked up on first use and kept; a row without the slider skips the drawing.
        slider ??= Child<Slider>("Slider");
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private T? Child<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
