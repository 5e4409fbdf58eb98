using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

/// <summary>A content asset naming a list of scene objects.</summary>
public sealed class SceneObjectListModel
{
    public List<SceneObject> sceneObjects = [];
}
