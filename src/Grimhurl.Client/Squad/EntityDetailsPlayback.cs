using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The level-up playback of the details popups: a popup started for the queue head lies under a level-up notice,
/// and its closing removes the head and opens the next popup, or ends the playback.
/// </summary>
public static class EntityDetailsPlayback
{
    /// <summary>The head of the level-up queue while the popups play it back; none in normal mode.</summary>
    public static EntityDetailsModel.EntityLevelUp? Head =>
        SharedModels.EntityDetailsModel is { mode: EntityDetailsModel.EntityDetailsMode.LevelUp, entityIds: { Count: > 0 } queue } ? queue[0] : null;

    /// <summary>When a popup starts: in level-up mode the notice goes over it. Returns whether it plays a level-up.</summary>
    public static bool Started(Component popup)
    {
        if (SharedModels.EntityDetailsModel.mode != EntityDetailsModel.EntityDetailsMode.LevelUp)
        {
            return false;
        }

        // Under the popups root, else beside the popup: either way it lies over the popup.
        if (SceneService.PopupEntityLevelUpTemplate is { } notice && (SceneService.PopupsUI ?? popup.SceneObject.Parent) is { } popups)
        {
            SceneObject.Instantiate(notice, popups);
        }
        else
        {
            Log.Warning("The level-up notice cannot be shown: no template or popups root", popup);
        }

        return true;
    }

    /// <summary>
    /// When a popup that started in level-up mode is destroyed while the mode still holds: the head goes, then the
    /// next popup opens, or the mode returns to normal. A popup of normal mode, or one whose playback was ended by
    /// applied player data, changes nothing.
    /// </summary>
    public static void Destroyed(bool startedForLevelUp)
    {
        var model = SharedModels.EntityDetailsModel;
        if (!startedForLevelUp || model.mode != EntityDetailsModel.EntityDetailsMode.LevelUp)
        {
            return;
        }

        if (model.entityIds.Count > 0)
        {
            model.entityIds.RemoveAt(0);
        }

        if (model.entityIds.Count > 0)
        {
            GameEvent.RaiseByType(GameEventType.OpenEntityDetails);
        }
        else
        {
            model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        }
    }
}
