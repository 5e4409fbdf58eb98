using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>One slot of the training room, as far as the training service and the entity selector read it.</summary>
public sealed class TrainingSlotController : Component, ITrainingSlot
{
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
}
