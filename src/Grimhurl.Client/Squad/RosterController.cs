using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The roster page: the selected lineup in its slot widgets, the side tabs that choose the lineup, the averages
/// and the training panel. A slot or socket press opens the entity selector; its answer is written into the local
/// lineup and the pressed slot's item is sent to the Player Server.
/// </summary>
public sealed partial class RosterController : Component
{
    private bool _firstUpdate;
    private float _updateTimer;

    /// <summary>The slot whose selector is open, or none.</summary>
    public LineupEntityController? PressedEntity { get; set; }

    protected override void OnEnabled()
    {
        GameEvent.TrainingFinished.Subscribe(UpdateLineupUI);
        LineupEntityController.onLineupEntityPressed += OnLineupEntityPressed;
        LineupEntityController.onLineupEntityAccessoryPressed += OnLineupEntityAccessoryPressed;
        UIEntityListController.OnUIEntitySelected += OnUIEntitySelected;
        if (PlayerDataService.PlayerDataModel.playerData?.Lineup is not null)
        {
            UpdateLineupUI();
            UpdateInfoUI();
            UpdateTrainigUI();
        }

        _firstUpdate = false;
    }

    protected override void OnDisabled()
    {
        GameEvent.TrainingFinished.Unsubscribe(UpdateLineupUI);
        LineupEntityController.onLineupEntityPressed -= OnLineupEntityPressed;
        LineupEntityController.onLineupEntityAccessoryPressed -= OnLineupEntityAccessoryPressed;
        UIEntityListController.OnUIEntitySelected -= OnUIEntitySelected;
    }

    protected override void OnTick()
    {
        if (!_firstUpdate && PlayerDataService.PlayerDataModel.playerData is { } player)
        {
            var tabs = LineupButtons;
            for (var i = 0; i < tabs.Length; i++)
            {
                tabs[i].Selected = i == player.SelectedLineup;
            }

            _firstUpdate = true;
        }

        if (_updateTimer > 1f)
        {
            UpdateTrainigUI();
            _updateTimer = 0f;
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }
    }

    /// <summary>Bound to the zombie list button: browses the zombies.</summary>
    public void OnTeamButtonPressed() => OpenSelector(UIEntityListActionType.ZombieDetails);

    /// <summary>Bound to the accessory list button: browses the accessories.</summary>
    public void OnAccessoryButtonPressed() => OpenSelector(UIEntityListActionType.AccessoryDetails);

    /// <summary>Bound to the info button: every slot toggles its level and juice badges.</summary>
    public void OnInfoPressed()
    {
        foreach (var slot in Entities)
        {
            slot.OnInfoPressed();
        }
    }

    /// <summary>Bound to the side tabs, numbered from 1; sent even when the tab was selected already.</summary>
    public void OnLineupSelected(int index)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player?.Lineup is not { } lineups || index < 1 || index > lineups.Length)
        {
            return;
        }

        player.SelectedLineup = (byte)(index - 1);
        Services.PlayerServer.PlayerServerService.SendSelectedLineup();
        UpdateLineupUI();
        UpdateInfoUI();
        UpdateTrainigUI();
    }

    /// <summary>Shows the selected lineup in the slot widgets, one item per slot in slot order.</summary>
    public void UpdateLineupUI()
    {
        var items = SelectedLineup?.LineupItems;
        var slots = Entities;
        if (items is null)
        {
            return;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        for (var i = 0; i < slots.Count && i < items.Count; i++)
        {
            var slot = slots[i];
            var item = items[i];
            if (item?.Id is { Length: 2 } zombieId)
            {
                var zombie = ZombieFor(zombieId, player);
                slot.LineupEntity = zombie;
                slot.Accessory = zombie is null || string.IsNullOrEmpty(item.AppliedAccessory) ? null : AccessoryFor(item.AppliedAccessory, player);
            }
            else
            {
                slot.LineupEntity = string.IsNullOrEmpty(item?.Id) ? null : AccessoryFor(item.Id, player);
            }

            slot.UpdateUI();
        }
    }

    /// <summary>The average juice over the field slots and the average level over the slots and applied accessories.</summary>
    public void UpdateInfoUI()
    {
        var juice = 0f;
        var levels = 0f;
        var applied = 0;
        var slots = Entities;
        foreach (var slot in slots)
        {
            switch (slot.LineupEntity)
            {
                case ZombieEntity zombie:
                    var cost = zombie.ZombieData.JuiceCost;
                    juice += cost;
                    levels += zombie.PlayerZombie?.Level ?? 0;
                    if (slot.Accessory is { } accessory)
                    {
                        if (zombie.ZombieData.UnitType == UnitType.Goalkeeper)
                        {
                            // A goalkeeper's gear costs no juice.
                        }
                        else if (string.Equals(accessory.Accessory.Effect, WeaklingEffect, StringComparison.Ordinal))
                        {
                            juice = juice - cost + (int)(cost * 0.5f);
                        }
                        else
                        {
                            juice += accessory.Accessory.JuiceCost;
                        }

                        levels += accessory.PlayerAccessory?.Level ?? 0;
                        applied++;
                    }

                    break;
                case AccessoryEntity slotAccessory:
                    juice += slotAccessory.Accessory.JuiceCost;
                    levels += slotAccessory.PlayerAccessory?.Level ?? 0;
                    break;
            }
        }

        if (AverageJuice is { } juiceLabel && slots.Count > 1)
        {
            juiceLabel.Text = OneDecimal(juice / (slots.Count - 1));
        }

        if (AverageLevel is { } levelLabel && slots.Count + applied > 0)
        {
            levelLabel.Text = OneDecimal(levels / (slots.Count + applied));
        }
    }

    /// <summary>
    /// Refreshes every slot's training flag and shows the training panel with the training's progress while a
    /// running training holds a lineup zombie, the ready panel otherwise.
    /// </summary>
    public void UpdateTrainigUI()
    {
        // Indexed loops: the panel is refreshed every second and must not allocate an enumerator.
        var slots = Entities;
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].UpdateTrainingStatus();
        }

        var training = PlayerDataService.PlayerDataModel.playerData?.Training;
        var trained = false;
        if (training is { Status: TrainingStatus.InProgress, StartTime: { } start })
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (!slots[i].UnderTraining)
                {
                    continue;
                }

                trained = true;
                if (TrainingSlider is { } slider)
                {
                    float length = (int)training.TrainingLength;
                    var hoursLeft = (float)(StartOf(start).AddHours(length) - ServerTimeHandler.UtcNow).TotalHours;
                    slider.Value = (length - hoursLeft) / length;
                }

                break;
            }
        }

        ReadyPanel?.SetActive(!trained);
        TrainingPanel?.SetActive(trained);
    }

    private const string WeaklingEffect = "Weakling";

    // The start time as a value, parsed again only when its text changes: the panel's refresh allocates nothing.
    private string? _startText;
    private DateTime _start;

    private DateTime StartOf(TextDateTime start)
    {
        if (!ReferenceEquals(start.FormattedDateTime, _startText))
        {
            _startText = start.FormattedDateTime;
            _start = start.DateTime;
        }

        return _start;
    }

    private static string OneDecimal(float value) => value.ToString("F1", CultureInfo.InvariantCulture);

    private static LineupData? SelectedLineup =>
        PlayerDataService.PlayerDataModel.playerData is { Lineup: { } lineups } player && player.SelectedLineup < lineups.Length
            ? lineups[player.SelectedLineup]
            : null;

    private void OpenSelector(UIEntityListActionType action)
    {
        if (SceneService.PopupUIEntitySelectorTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Engine.Logging.Log.Warning("The entity selector cannot be opened: no template or popups root", this);
            return;
        }

        var popup = SceneObject.Instantiate(template, popups);
        popup.GetComponent<UIEntityListController>()?.Init(action, this);
    }
}
