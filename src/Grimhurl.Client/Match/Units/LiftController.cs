using Grimhurl.Client.Frame.Audio;

namespace Grimhurl.Client.Match.Units;

/// <summary>The lift object of the arena: its sounds and its return to the object pool, driven by its animation events.</summary>
public sealed class LiftController : Engine.Scenes.Component
{
    public void OnUnitSoundPlay(string soundFX) => AudioService.PlaySound(SceneObject, soundFX);

    public void OnUnitSoundStop(string soundFX) => AudioService.StopSound(SceneObject, soundFX);

    /// <summary>The end of the "Lift" animation: the lift goes back to the object pool.</summary>
    public void HandleOnDestroy() => ObjectPoolService.PutIntoPool(SceneObject);
}
