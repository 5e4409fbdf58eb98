using System.Collections;
using System.Collections.Immutable;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Animation;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

/// <summary>
/// The animation side of a match unit, on its model next to the animator: triggers (announcing "Die" and "Lift"
/// first through <see cref="onUnitDied"/> and <see cref="onUnitLifted"/>), the walk speed it really moves at,
/// the attack speed of its influencers, the "CarryBall" and "Attack" layers, freezing, and the animation events
/// of its clips. The Game Server calls some operations by name.
/// </summary>
#pragma warning disable IDE1006 // names the Game Server and the content call
public sealed class ClientUnitAnimationController : AnimationEventReceiver
{
    /// <summary>The operations <see cref="StartAnimationByMethod"/> may run; any other name is refused.</summary>
    private static readonly ServerMethods Methods = new();

    private ImmutableList<UnitEventHandler> died = [];
    private ImmutableList<UnitEventHandler> lifted = [];
    private ImmutableList<UnitHitEventHandler> hit = [];
    private readonly List<AttackSpeedInfluencer> _attackSpeedInfluencers = [];

    private ClientUnitTransformSyncController? unitTransformSync;
    private SceneObject? _go;
    private int _carryBallLayerIndex = -1;
    private int _attackLayerIndex = -1;
    private Animator? _animator;
    private float _animatorSpeed = 1f;
    private bool created;

    public delegate void UnitEventHandler(ClientUnitAnimationController sender);

    public delegate void UnitHitEventHandler(string attackName);

    /// <summary>The hit moment of an attack clip.</summary>
    public event UnitHitEventHandler onUnitHit
    {
        add => ImmutableInterlocked.Update(ref hit, (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref hit, (list, handler) => list.LastIndexOf(handler) is var i and >= 0 ? list.RemoveAt(i) : list, value);
    }

    public event UnitEventHandler onUnitDied
    {
        add => ImmutableInterlocked.Update(ref died, (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref died, Remove, value);
    }

    public event UnitEventHandler onUnitLifted
    {
        add => ImmutableInterlocked.Update(ref lifted, (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref lifted, Remove, value);
    }

    /// <summary>Found among the parents at <see cref="Init"/>.</summary>
    public ClientUnitMovementController? unitMovement { get; private set; }

    /// <summary>The unit is in its walk state.</summary>
    public bool Move { get; private set; }

    /// <summary>Settable; the client itself does not read it.</summary>
    public float AttackAnimationSpeed { get; set; }

    /// <summary>The active model variant, set by the spawn.</summary>
    public SceneObject? UnitModel { get; set; }

    /// <summary>At every spawn: the movement, transform sync and unit root of this unit.</summary>
    public void Init()
    {
        EnsureCreated();
        unitMovement = SceneObject.GetComponentInParent<ClientUnitMovementController>();
        unitTransformSync = unitMovement?.GetComponent<ClientUnitTransformSyncController>();
        _go = SceneObject.GetComponentInParent<UnitTypeController>()?.SceneObject;
    }

    /// <summary>Sets an animator trigger; a unit with an "Attack" layer keeps walking while "Attack" and "IdleWeapon" play on it.</summary>
    public void SetTriggerParameter(string triggerID)
    {
        EnsureCreated();
        if (_attackLayerIndex < 0 || (triggerID != "Attack" && triggerID != "IdleWeapon"))
        {
            Move = triggerID == "Move";
        }

        var handlers = triggerID switch
        {
            "Die" => Volatile.Read(ref died),
            "Lift" => Volatile.Read(ref lifted),
            _ => [],
        };
        foreach (var handler in handlers)
        {
            handler(this);
        }

        _animator?.SetTrigger(triggerID);
    }

    public void SetBoolParameter(string boolID, bool boolValue) => Animator?.SetBool(boolID, boolValue);

    public void SetFloatParameter(string floatID, float floatValue) => Animator?.SetFloat(floatID, floatValue);

    public void StartAnimationByTrigger(string aTrigger) => SetTriggerParameter(aTrigger);

    /// <summary>Runs one of the listed parameterless operations by name; the server may name no other.</summary>
    public void StartAnimationByMethod(string animationName)
    {
        if (Methods.Find(animationName) is { } method)
        {
            method(this);
            return;
        }

        Log.Warning("StartAnimationByMethod: " + animationName + " is not an animation operation, ignored", this);
    }

    public bool ParameterExists(string parameterName) => Animator?.HasParameter(parameterName) == true;

    public bool GetBoolParameter(string boolID) => Animator?.GetBool(boolID) == true;

    public float GetFloatParameter(string floatID) => Animator?.GetFloat(floatID) ?? 0f;

    /// <summary>Whether any bool parameter whose name contains the text is set.</summary>
    public bool IsOneBoolParameterSet(string aParameterSubString)
    {
        if (Animator is not { } animator)
        {
            return false;
        }

        foreach (var parameter in animator.Parameters)
        {
            if (parameter.Type == AnimatorParameterType.Bool && parameter.Name.Contains(aParameterSubString, StringComparison.Ordinal) && parameter.Value != 0f)
            {
                return true;
            }
        }

        return false;
    }

    public void AddAttackSpeedInfluencer(object obj, float factor)
    {
        _attackSpeedInfluencers.Add(new AttackSpeedInfluencer(obj, factor));
        CalculateAttackSpeed();
    }

    public void RemoveAttackSpeedInfluencer(object obj)
    {
        // A loop, not a search with a capturing predicate: effects rewrite their factor every frame.
        for (var i = 0; i < _attackSpeedInfluencers.Count; i++)
        {
            if (ReferenceEquals(_attackSpeedInfluencers[i].obj, obj))
            {
                _attackSpeedInfluencers.RemoveAt(i);
                break;
            }
        }

        CalculateAttackSpeed();
    }

    /// <summary>A routine that moves a layer's weight by <paramref name="periodAmount"/> every <paramref name="period"/> seconds until it reaches the target.</summary>
    public IEnumerator SetLayerWeight(int layerIndex, float targetWeight, float periodAmount, float period)
    {
        if (Animator is not { } animator)
        {
            yield break;
        }

        var weight = animator.GetLayerWeight(layerIndex);
        while (weight != targetWeight)
        {
            weight += periodAmount;
            weight = periodAmount > 0f ? MathF.Min(weight, targetWeight) : MathF.Max(weight, targetWeight);
            animator.SetLayerWeight(layerIndex, weight);
            yield return Wait.Seconds(period);
        }
    }

    /// <summary>Tutorial: stops the animation unless the unit walks.</summary>
    public void FreezeAnimation()
    {
        if (!Move && Animator is { } animator)
        {
            animator.Speed = 0f;
        }
    }

    public void PlayAnimation() => Animator?.Speed = _animatorSpeed;

    /// <summary>Animation event: the hit moment of an attack.</summary>
    public void HandleOnUnitHit(string attackParameterName)
    {
        foreach (var handler in Volatile.Read(ref hit))
        {
            handler(attackParameterName);
        }
    }

    public void OnUnitSoundPlay(string soundFX) => AudioService.PlaySound(SceneObject, soundFX);

    public void OnUnitSoundStop(string soundFX) => AudioService.StopSound(SceneObject, soundFX);

    public void OnShakeStart(string parameters) => StartShake(parameters);

    /// <summary>Animation event: the carry-ball layer on, unless another unit holds the ball.</summary>
    public void OnCarryBallOn()
    {
        var ball = InGameService.BallModel;
        if (_carryBallLayerIndex < 0 || (ball.ballholderId > 0 && !HoldsBall(ball.ballholderId)))
        {
            return;
        }

        Animator?.SetLayerWeight(_carryBallLayerIndex, 1f);
    }

    public void OnCarryBallOff()
    {
        if (_carryBallLayerIndex >= 0)
        {
            Animator?.SetLayerWeight(_carryBallLayerIndex, 0f);
        }
    }

    protected override void OnCreated() => EnsureCreated();

    protected override void OnEnabled()
    {
        EnsureCreated();
        GameEvent.BallStatus.Subscribe(OnBallStatus);
        if (_animator is { Speed: 0f } animator)
        {
            animator.Speed = _animatorSpeed;
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.BallStatus.Unsubscribe(OnBallStatus);
        if (_attackSpeedInfluencers.Count > 0)
        {
            _attackSpeedInfluencers.Clear();
            CalculateAttackSpeed();
        }
    }

    // After every other per-frame step: the transform sync has moved the unit this frame.
    protected override void OnLateTick()
    {
        if (unitMovement is null || _animator is not { } animator || !animator.HasParameter("MovementSpeed"))
        {
            return;
        }

        float speed;
        if (!Move)
        {
            speed = 1f;
        }
        else if (unitMovement.MovementSpeed <= 0f)
        {
            speed = 0f;
        }
        else
        {
            var frameRate = Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : 60;
            speed = (unitTransformSync?.GetPositionChange() ?? 0f) / (unitMovement.MovementSpeed / frameRate);
        }

        animator.SetFloat("MovementSpeed", speed);
    }

    private Animator? Animator
    {
        get
        {
            EnsureCreated();
            return _animator;
        }
    }

    private void EnsureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        _animator = GetComponent<Animator>();
        if (_animator is { } animator)
        {
            _animatorSpeed = animator.Speed;
            _carryBallLayerIndex = animator.GetLayerIndex("CarryBall");
            _attackLayerIndex = animator.GetLayerIndex("Attack");
        }
    }

    private void OnBallStatus()
    {
        if (_carryBallLayerIndex < 0 || _animator is not { } animator)
        {
            return;
        }

        var ball = InGameService.BallModel;
        if (ball.status == BallStatus.InHand && (ball.ballholderId <= 0 || HoldsBall(ball.ballholderId)))
        {
            return;
        }

        if (animator.GetLayerWeight(_carryBallLayerIndex) > 0f)
        {
            animator.SetLayerWeight(_carryBallLayerIndex, 0f);
        }
    }

    private bool HoldsBall(short holder) => _go is not null && NetworkUnitService.GetNetworkUnitByIndex(holder) == _go;

    private void CalculateAttackSpeed()
    {
        _attackSpeedInfluencers.RemoveAll(static influencer => influencer.obj is null);
        var product = 1f;
        foreach (var influencer in _attackSpeedInfluencers)
        {
            product *= influencer.factor;
        }

        Animator?.SetFloat("AttackSpeed", product);
    }

    private static ImmutableList<UnitEventHandler> Remove(ImmutableList<UnitEventHandler> list, UnitEventHandler handler) =>
        list.LastIndexOf(handler) is var index and >= 0 ? list.RemoveAt(index) : list;

    /// <summary>The parameterless operations the server may start by name.</summary>
    private sealed class ServerMethods
    {
        private readonly Dictionary<string, Action<ClientUnitAnimationController>> methods = new(StringComparer.Ordinal)
        {
            [nameof(FreezeAnimation)] = static c => c.FreezeAnimation(),
            [nameof(PlayAnimation)] = static c => c.PlayAnimation(),
            [nameof(OnCarryBallOn)] = static c => c.OnCarryBallOn(),
            [nameof(OnCarryBallOff)] = static c => c.OnCarryBallOff(),
            [nameof(OnResetSoundEffectVolume)] = static c => c.OnResetSoundEffectVolume(),
            [nameof(OnResetMusicVolume)] = static c => c.OnResetMusicVolume(),
            [nameof(OnResetUIVolume)] = static c => c.OnResetUIVolume(),
            [nameof(OnResetTraininigVolume)] = static c => c.OnResetTraininigVolume(),
            [nameof(Init)] = static c => c.Init(),
        };

        public Action<ClientUnitAnimationController>? Find(string name) => methods.GetValueOrDefault(name);
    }
}
#pragma warning restore IDE1006
