using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Models;

/// <summary>What the zombie and accessory details popups show: a single entity, or a queue of level-ups.</summary>
public sealed class EntityDetailsModel : DataAsset
{
    public enum EntityDetailsMode
    {
        Normal = 0,
        LevelUp = 1,
    }

    /// <summary>One queued level-up: a zombie id of two characters or an accessory key, and the level before.</summary>
    public sealed class EntityLevelUp
    {
        public string id = string.Empty;
        public int oldLevel;

        public EntityLevelUp()
        {
        }

        public EntityLevelUp(string id, int oldLevel)
        {
            this.id = id;
            this.oldLevel = oldLevel;
        }
    }

    public EntityDetailsMode mode;

    /// <summary>A zombie or accessory entity, or none.</summary>
    public object? entity;
    public List<EntityLevelUp> entityIds = [];
}
