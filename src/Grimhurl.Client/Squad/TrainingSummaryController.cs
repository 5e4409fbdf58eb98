using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The training summary popup: showing it marks a finished training's result as shown, on the record and on the Player
/// Server; its rows (one per trained zombie) appear one after another and count their experience up; once every row
/// is done the popup can be closed, which hands the level-ups and the manager experience to the gain popup.
/// </summary>
public sealed class TrainingSummaryController : Component
{
    public const string RowTemplate = "ui/TrainingSummaryZombie";

#pragma warning disable CA1051, IDE1006 // designer values, named as content refers to them
    public float trainingSlotActivationDelay = 0.2f;
    public float tutorialJumpTime = 89.77f;
#pragma warning restore CA1051, IDE1006

    private readonly List<TrainingSummaryZombieController> _trainedZombies = [];
    private int _activatedSlots;
    private float _activationTimer;
    private bool _canBeClosed;
    private bool _zombieXPStarted;
    private bool _rowsBuilt;
    private int _finishedGains;
    private SceneObject? rowTemplate;

    /// <summary>The rows, in training item order.</summary>
    public IReadOnlyList<TrainingSummaryZombieController> TrainedZombies => _trainedZombies;

    /// <summary>Whether a close is taken: every row finished, or the rows were built and there is none.</summary>
    public bool CanBeClosed => _canBeClosed;

    /// <summary>Animation event of the popup's content: builds one (inactive) row per trained zombie.</summary>
    public void OnStartXPGain()
    {
        if (_rowsBuilt)
        {
            return;
        }

        _rowsBuilt = true;
        rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>(RowTemplate, SceneService.UiAssetBundle);
        var grid = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Grid", true);
        var items = PlayerDataService.PlayerDataModel.playerData.Training?.TrainingItems ?? [];
        if (rowTemplate is not null && grid is not null)
        {
            foreach (var item in items)
            {
                if (string.IsNullOrEmpty(item.ZombieId))
                {
                    continue;
                }

                var row = SceneObject.Instantiate(rowTemplate, grid);
                row.Name = "TrainingSlot (" + (_trainedZombies.Count + 1) + ")";
                if (row.GetComponent<TrainingSummaryZombieController>() is { } controller)
                {
                    controller.TrainingItem = item;
                    controller.OnXPGainStarted += OnXPGainStarted;
                    controller.OnXPGained += OnXPGained;
                    _trainedZombies.Add(controller);
                }
            }
        }
        else
        {
            Log.Warning("The training summary has no " + (grid is null ? "Grid" : RowTemplate), this);
        }

        // Every trained zombie was emptied (it reached the top level as the training ended): nothing to wait for.
        if (_trainedZombies.Count == 0)
        {
            _canBeClosed = true;
        }
    }

    /// <summary>Handler of every row's start.</summary>
    public void OnXPGainStarted()
    {
        if (_zombieXPStarted)
        {
            GetComponent<Animator>()?.SetTrigger("ZombieXPOn");
        }
    }

    /// <summary>Handler of every row's end: after the last one the popup can be closed.</summary>
    public void OnXPGained()
    {
        _finishedGains++;
        if (_finishedGains == _trainedZombies.Count)
        {
            GetComponent<Animator>()?.SetTrigger("ZombieXPOff");
            _canBeClosed = true;
        }
    }

    /// <summary>The close button, ignored until every row has finished.</summary>
    public void OnClose()
    {
        if (!_canBeClosed)
        {
            return;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is { PlayerGainedXP: > 0 } training)
        {
            FillGain(training);
            GameEvent.RaiseByType(GameEventType.GainActive);
        }

        TrainingService.UpdateTrainingSlots();
        GetComponent<GamePanelController>()?.OnClose();
        TutorialService.JumpTime = tutorialJumpTime;
        TutorialService.SpeedOneAndJumpTimeline();
        PlayerDataService.EvaluateDailyTasks();
    }

    /// <summary>The earlier name of the close button's operation.</summary>
    public void CloseSummary() => OnClose();

    protected override void OnEnabled()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training?.Status == TrainingStatus.Finished)
        {
            TrainingHandler.SetTrainingResultShown(player);
            PlayerServerService.SendTrainingResultShown();
        }

        _canBeClosed = false;
        _zombieXPStarted = false;
        _rowsBuilt = false;
        _activatedSlots = 0;
        _activationTimer = 0f;
        _finishedGains = 0;
        _trainedZombies.Clear();
    }

    protected override void OnTick()
    {
        if (_activatedSlots < _trainedZombies.Count && _activationTimer > trainingSlotActivationDelay)
        {
            _trainedZombies[_activatedSlots].SceneObject.SetActive(true);
            _activatedSlots++;
            _activationTimer = 0f;
        }
        else
        {
            _activationTimer += Clock.DeltaTime;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var row in _trainedZombies)
        {
            row.OnXPGainStarted -= OnXPGainStarted;
            row.OnXPGained -= OnXPGained;
            row.SceneObject.Destroy();
        }

        _trainedZombies.Clear();
        GameEvent.RaiseByType(GameEventType.PlayerAchievementCheck);
    }

    private static void FillGain(TrainingData training)
    {
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.ZombieLevelUp;
        foreach (var item in training.TrainingItems ?? [])
        {
            if (string.IsNullOrEmpty(item.ZombieId))
            {
                continue;
            }

            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(item.XP, item.Level) + item.GainedXP, out _, out var level);
            if (level != item.Level)
            {
                gain.trainigItems.Add(item);
            }
        }

        gain.playerXPGain = training.PlayerGainedXP;
    }
}
