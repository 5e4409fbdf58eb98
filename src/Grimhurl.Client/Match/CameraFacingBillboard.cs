using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>Turns its object every frame to face the way the main camera faces (labels and bars over the arena).</summary>
public sealed class CameraFacingBillboard : Component
{
    protected override void OnLateTick()
    {
        if (Scene is { } scene && SceneRendering.Of(scene).MainCamera is { } camera)
        {
            var view = camera.SceneObject;
            SceneObject.LookAt(SceneObject.Position + view.Forward, view.Up);
        }
    }
}
