using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>
/// One slot of the training room, as far as the training service and the entity selector drive it: its index in
/// the player's training items, its filled or empty look ("Zombie" or "Empty" child) and its animations.
/// </summary>
public sealed class TrainingSlotController : Component, ITrainingSlot
{
    public const string SelectedTrigger = "Selected";
    public const string DarkTrigger = "Dark";
    public const string SelectDefaultTrigger = "Select_Default";
    public const string TrainingTrigger = "Training";
    public const string StandbyTrigger = "Standby";

    /// <summary>The slot's position in the player's training items; set by the training service.</summary>
    public int TrainingItemIndex { get; set; }

    /// <summary>The player's training item at <see cref="TrainingItemIndex"/>; none when the training has no such item.</summary>
    public TrainingItemData? TrainingItem
    {
        get
        {
            var items = PlayerDataService.PlayerDataModel.playerData?.Training?.TrainingItems;
            return items is not null && TrainingItemIndex >= 0 && TrainingItemIndex < items.Length ? items[TrainingItemIndex] : null;
        }
    }

    /// <summary>The slot's animator; none when the slot has no animations.</summary>
    public Animator? Animator => GetComponent<Animator>();

    private bool Filled => !string.IsNullOrEmpty(TrainingItem?.ZombieId);

    /// <summary>Shows the slot's zombie part when it holds one, its empty part otherwise.</summary>
    public void UpdateZombieVisuals()
    {
        var filled = Filled;
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Zombie", false)?.SetActive(filled);
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Empty", false)?.SetActive(!filled);
    }

    /// <summary>A filled slot plays its training animation.</summary>
    public void StartTraining()
    {
        if (Filled)
        {
            Animator?.SetTrigger(TrainingTrigger);
        }
    }

    /// <summary>A filled slot goes back to standing by.</summary>
    public void StopTraining()
    {
        if (Filled)
        {
            Animator?.SetTrigger(StandbyTrigger);
        }
    }
}
