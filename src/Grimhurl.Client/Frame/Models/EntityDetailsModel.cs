using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Models;

/// <summary>What the zombie and accessory details popups show: a single entity, or a queue of level-ups.</summary>
#pragma warning disable CA1002, CA1051, CA1034, IDE1006 // a data asset's fields, named as the screens refer to them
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
    }

    public EntityDetailsMode mode;

    /// <summary>A zombie or accessory entity, or none.</summary>
    public object? entity;
    public List<EntityLevelUp> entityIds = [];
}
#pragma warning restore CA1002, CA1051, CA1034, IDE1006
