using Grimhurl.Client.Frame.Audio;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// An effect the server places on the arena for a whole side. The base keeps the team and the common parameters,
/// plays "Activate" and "Destroy", tells its HUD icon about parameter changes and its end, and goes back to the
/// effect pool when its "Destroy" animation ends.
/// </summary>
#pragma warning disable CA1003, CA1051, IDE1006 // named and shaped as the HUD icon and the templates use them
public class ClientGlobalEffectController : Component
{
    public delegate void GlobalEffectParameterSetEventHandler(Serializer content);

    public delegate void GlobalEffectDestroyedEventHandler();

    public event GlobalEffectParameterSetEventHandler? onGlobalEffectParameterSet;

    public event GlobalEffectDestroyedEventHandler? onGlobalEffectDestroyed;

    /// <summary>The picture of the HUD icon.</summary>
    public Sprite? icon;

    public TeamId TeamId { get; set; }

    public float WearOffInSec { get; set; }

    public DateTime StartTime { get; set; }

    public float Radius { get; set; }

    public float Duration { get; set; }

    public float LoadTime { get; set; }

    public float ValuePlus { get; set; }

    public float ValueMinus { get; set; }

    public float MaxValue { get; set; }

    public string AnimationTrigger { get; set; } = string.Empty;

    /// <summary>The effect object's own animator.</summary>
    public Animator? Animator => GetComponent<Animator>();

    public virtual void InitEffect(
        TeamId teamId, float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        TeamId = teamId;
        WearOffInSec = wearOffInSec;
        StartTime = EffectTime.FromTicks(startTimeInTicks);
        Radius = radius;
        Duration = duration;
        LoadTime = loadTime;
        ValuePlus = valuePlus;
        ValueMinus = valueMinus;
        MaxValue = maxValue;
        AnimationTrigger = animationTrigger ?? string.Empty;
        Animator?.SetTrigger("Activate");
    }

    /// <summary>The server changed the running effect; the effect reads nothing, its HUD icon reads the new start.</summary>
    public virtual void SetEffectParameter(Serializer content) => onGlobalEffectParameterSet?.Invoke(content);

    /// <summary>Tells the icon, then plays "Destroy"; the object always waits for its animation.</summary>
    public virtual void DestroyEffect()
    {
        onGlobalEffectDestroyed?.Invoke();
        Animator?.SetTrigger("Destroy");
    }

    /// <summary>The last frame of the "Destroy" animation.</summary>
    public void HandleOnDestroyed() => EffectPoolService.PutIntoPool(SceneObject);

    public void OnUnitSoundPlay(string soundFX) => AudioService.PlaySound(SceneObject, soundFX);

    public void OnUnitSoundStop(string soundFX) => AudioService.StopSound(SceneObject, soundFX);
}
#pragma warning restore CA1003, CA1051, IDE1006
