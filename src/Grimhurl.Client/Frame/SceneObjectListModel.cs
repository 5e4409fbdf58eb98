using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

/// <summary>A content asset naming a list of scene objects.</summary>
public sealed class SceneObjectListModel
{
#pragma warning disable CA1051, CA1002, IDE1006 // a content-filled field, named as content refers to it
    public List<SceneObject> sceneObjects = [];
#pragma warning restore CA1051, CA1002, IDE1006
}
