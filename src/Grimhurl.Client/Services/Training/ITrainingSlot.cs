using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Training;

/// <summary>A slot of the training room as the training service and the entity selector see it; the training screen's widget is one.</summary>
public interface ITrainingSlot
{
    /// <summary>The slot's position in the player's training items; set by the training service.</summary>
    int TrainingItemIndex { get; set; }

    /// <summary>The player's training item at <see cref="TrainingItemIndex"/>; none when the training has no such item.</summary>
    TrainingItemData? TrainingItem { get; }

    /// <summary>The slot's object in the training room, shown only for the slots the player's level opens.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The slot's animator, which plays the selection and training states.</summary>
    Animator? Animator { get; }

    /// <summary>Shows the zombie of the slot's item, or the empty look.</summary>
    void UpdateZombieVisuals();

    void StartTraining();

    void StopTraining();
}
