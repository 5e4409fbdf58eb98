using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>Keeps a node at the height it was created with: its local height then, applied as its world height after every other per-frame step.</summary>
#pragma warning disable IDE1006 // field named as the unit code refers to it
public sealed class ClientYCoordinateFixer : Component
{
    public float y;

    protected override void OnCreated() => y = SceneObject.LocalPosition.Y;

    protected override void OnLateTick()
    {
        var position = SceneObject.Position;
        SceneObject.Position = new Vector3(position.X, y, position.Z);
    }
}
#pragma warning restore IDE1006
