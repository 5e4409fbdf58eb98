using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>A burst of particles on an animation event (<see cref="HandleOnEmit"/>), from the particle system of the node named <see cref="particleSystemName"/>.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ParticleEmitter : Component
{
    public ParticleSystem? pSys;
    public string particleSystemName = string.Empty;
    public int emissionCount = 10;

    public void HandleOnEmit() => pSys?.Emit(emissionCount);

    protected override void OnFirstFrame() =>
        pSys = PoolSwitch.FindDescendant(SceneObject, particleSystemName)?.GetComponent<ParticleSystem>();
}
#pragma warning restore IDE1006
