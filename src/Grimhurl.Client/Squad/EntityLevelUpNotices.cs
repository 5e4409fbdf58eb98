using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;

namespace Grimhurl.Client.Squad;

/// <summary>The level-up notices that counting rows queue for the details popup.</summary>
public static class EntityLevelUpNotices
{
    /// <summary>
    /// Outside the tutorial: switches the details model to level-ups and queues (<paramref name="id"/>,
    /// <paramref name="oldLevel"/>) unless a notice for <paramref name="id"/> is queued already.
    /// </summary>
    public static void Queue(string id, int oldLevel)
    {
        if (SceneService.Tutorial is not null)
        {
            return;
        }

        var model = SharedModels.EntityDetailsModel;
        model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        if (!model.entityIds.Exists(e => e.id == id))
        {
            model.entityIds.Add(new EntityDetailsModel.EntityLevelUp { id = id, oldLevel = oldLevel });
        }
    }
}
