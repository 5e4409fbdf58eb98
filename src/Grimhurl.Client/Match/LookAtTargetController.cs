using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>Turns its object every frame to look at <see cref="target"/>.</summary>
public sealed class LookAtTargetController : Component
{
#pragma warning disable CA1051, IDE1006 // designer value
    public SceneObject? target;
#pragma warning restore CA1051, IDE1006

    protected override void OnLateTick()
    {
        if (target is { IsDestroyed: false } look)
        {
            SceneObject.LookAt(look.Position);
        }
    }
}
