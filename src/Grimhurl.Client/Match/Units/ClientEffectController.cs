using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// An effect instance on a unit (or, placed by the server, on the arena); the effect kinds derive from it. The
/// base keeps the record's common parameters and ends the effect; icons and visual pieces come with the kinds.
/// </summary>
#pragma warning disable IDE1006 // fields named as the effect kinds refer to them
public class ClientEffectController : Component
{
    protected float _wearOffInSec;
    protected DateTime _startTime;
    protected float _radius;
    protected float _duration;
    protected float _loadTime;
    protected float _valuePlus;
    protected float _valueMinus;
    protected float _maxValue;
    protected string _animationTrigger = string.Empty;
    protected bool _active;

    /// <summary>True from <see cref="InitEffectOnUnit"/> until <see cref="DestroyEffect"/>.</summary>
    public bool Active => _active;

    public float WearOffInSec => _wearOffInSec;

    public DateTime StartTime => _startTime;

    /// <summary>
    /// Starts (or, on a resynchronisation, refreshes) the effect on its parent unit. <paramref name="content"/> is the
    /// event's reader behind the common parameters; kinds with data of their own read it there, the base reads nothing.
    /// </summary>
    public virtual void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        _wearOffInSec = wearOffInSec;
        _startTime = EffectTime.FromTicks(startTimeInTicks);
        _radius = radius;
        _duration = duration;
        _loadTime = loadTime;
        _valuePlus = valuePlus;
        _valueMinus = valueMinus;
        _maxValue = maxValue;
        _animationTrigger = animationTrigger ?? string.Empty;
        _active = true;
    }

    /// <summary>The server changed the running effect; <paramref name="content"/> is behind the effect index. Nothing in the base.</summary>
    public virtual void SetEffectParameter(Serializer content)
    {
    }

    /// <summary>
    /// Ends the effect: at once (forced, or without an animator) it goes back to the effect pool; otherwise its
    /// "Destroy" animation plays and ends in <see cref="HandleOnDestroyed"/>.
    /// </summary>
    public virtual void DestroyEffect(bool force)
    {
        _active = false;
        if (force || GetComponent<Animator>() is not { } animator)
        {
            DestroySelf();
            return;
        }

        animator.SetTrigger("Destroy");
    }

    /// <summary>Hands the effect object back to its pool.</summary>
    public virtual void DestroySelf() => EffectPoolService.PutIntoPool(SceneObject);

    /// <summary>The last frame of the "Destroy" animation.</summary>
    public void HandleOnDestroyed() => DestroySelf();
}
#pragma warning restore IDE1006
