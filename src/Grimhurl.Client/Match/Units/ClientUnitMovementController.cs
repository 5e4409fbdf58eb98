using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// Turns an acting unit whose rotation the server does not sync: toward its target, else toward the opponent's
/// goal, and a goalkeeper toward its keeper target or its home point, feeding the keeper's side-step blend
/// ("Forward", "Direction") to the animator. On the unit root.
/// </summary>
#pragma warning disable IDE1006 // fields named as the spawn records and effects refer to them
public sealed class ClientUnitMovementController : Component
{
    /// <summary>Half the field's length: a field unit without a target heads for the opponent's goal line.</summary>
    public const float FieldEnd = 60f;

    /// <summary>Distance of a goalkeeper's home point from the centre line.</summary>
    public const float GoalLine = 28f;

    private float _stopAngle;
    private float _yawSpeedForward;
    private float _yawSpeedBackward;
    private UnitTeamController? _unitTeam;
    private ClientUnitTargetingController? _unitTargeting;
    private ClientGoalkeeperTargeting? _unitGoalkeeper;
    private ClientUnitAnimationController? _unitAnimation;
    private Animator? animator;
    private Vector3 _yawDestination;

    /// <summary>The unit is acting: the turning runs.</summary>
    public bool DoAction;

    /// <summary>The server syncs this unit's rotation; the client does not turn it.</summary>
    public bool useServerRotation;

    /// <summary>Smoothed side-step blend, -1 to 1.</summary>
    public float goalkeeperDirection;

    /// <summary>Nominal movement speed in units per second.</summary>
    public float MovementSpeed { get; set; }

    public Vector3 MovementDestination { get; set; }

    /// <summary>The goalkeeper's home point on its goal line.</summary>
    public Vector3 GkPosition { get; set; }

    /// <summary>At every spawn, after the team is set.</summary>
    public void Init(float aMovementSpeedSpeed, float aYawSpeedForward, float aYawSpeedBackward, float aStopAngle, bool serverRotation)
    {
        _unitTeam = GetComponent<UnitTeamController>();
        _unitTargeting = GetComponent<ClientUnitTargetingController>();
        _unitGoalkeeper = GetComponent<ClientGoalkeeperTargeting>();
        _unitAnimation = SceneObject.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true);
        animator = _unitAnimation?.GetComponent<Animator>();
        if (_unitGoalkeeper is not null)
        {
            GkPosition = new Vector3(0f, 0f, -GoalLine * Team);
            foreach (var effect in Registries.NetworkEffectService.GetGlobalEffects(_unitTeam?.TeamID ?? TeamId.Neutral))
            {
                if (effect.GetType() == typeof(GlobalEffects.ClientGlobalEffectRunnerTime))
                {
                    // A keeper spawned while its side's runner time runs starts at the moved home point.
                    GkPosition = new Vector3(0f, 0f, -(GoalLine - effect.ValuePlus) * Team);
                    break;
                }
            }
        }

        _yawSpeedForward = aYawSpeedForward;
        _yawSpeedBackward = aYawSpeedBackward;
        MovementSpeed = aMovementSpeedSpeed;
        _stopAngle = aStopAngle;
        goalkeeperDirection = 0f;
        useServerRotation = serverRotation;
        DoAction = false;
    }

    private float Team => (float)(int)(_unitTeam?.TeamID ?? TeamId.Neutral);

    protected override void OnTick()
    {
        if (useServerRotation || !DoAction)
        {
            return;
        }

        var own = SceneObject.Position;
        if (_unitTargeting?.enemyOnTarget is { } target)
        {
            Face(target.Position, own);
            if (_unitGoalkeeper is not null)
            {
                SetGoalkeeperDirection();
            }
        }
        else if (_unitGoalkeeper is null)
        {
            MovementDestination = new Vector3(own.X, own.Y, Team * FieldEnd);
            _yawDestination = Vector3.UnitZ * Team;
            RotateUnit();
        }
        else if (_unitGoalkeeper.enemyOnTarget is { } keeperTarget)
        {
            Face(keeperTarget.Position, own);
            SetGoalkeeperDirection();
        }
        else if (_unitAnimation?.Move == true)
        {
            MovementDestination = GkPosition;
            var home = GkPosition;
            _yawDestination = !_unitGoalkeeper.Enabled || Vector3.Distance(own, home) <= _unitGoalkeeper.stopRange
                ? Vector3.UnitZ * Team
                : new Vector3(home.X - own.X, 0f, home.Z - own.Z);
            RotateUnit();
            SetGoalkeeperDirection();
        }
    }

    private void Face(Vector3 target, Vector3 own)
    {
        MovementDestination = target;
        _yawDestination = new Vector3(target.X - own.X, 0f, target.Z - own.Z);
        RotateUnit();
    }

    private void RotateUnit()
    {
        var rotation = SceneObject.Rotation;
        var current = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        if (_yawDestination.LengthSquared() < 1e-12f)
        {
            return;
        }

        var wanted = Vector3.Normalize(_yawDestination);
        if (current == wanted)
        {
            return;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(current, wanted), -1f, 1f)) * (180f / MathF.PI);
        if (angle <= _stopAngle)
        {
            return;
        }

        var axis = Vector3.Cross(current, wanted);
        axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
        var step = Clock.DeltaTime * (_yawSpeedForward + (angle * (_yawSpeedBackward - _yawSpeedForward) / 180f));
        var turn = Quaternion.CreateFromAxisAngle(axis, MathF.Min(angle, step) * (MathF.PI / 180f));
        // The turn is applied after the current rotation in world space (row-vector order: old, then turn).
        SceneObject.Rotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, turn));
    }

    private void SetGoalkeeperDirection()
    {
        float wantedBlend;
        if (_unitTargeting?.enemyOnTarget is not null || _unitGoalkeeper is not { Enabled: true } keeper)
        {
            animator?.SetBool("Forward", true);
            wantedBlend = 0f;
        }
        else
        {
            var own = SceneObject.Position;
            var facing = Vector3.Transform(Vector3.UnitZ, SceneObject.Rotation);
            var to = new Vector3(MovementDestination.X - own.X, 0f, GkPosition.Z - own.Z);
            var angle = AngleBetween(facing, to);
            animator?.SetBool("Forward", angle < 90f);
            wantedBlend = (angle > 90f ? 180f - angle : angle) / 90f;
            if (Vector3.Cross(facing, to).Y < 0f)
            {
                wantedBlend = -wantedBlend;
            }
        }

        var speed = (_unitGoalkeeper?.directionChangeSpeed ?? 10f) * Clock.DeltaTime;
        goalkeeperDirection = goalkeeperDirection < wantedBlend
            ? MathF.Min(goalkeeperDirection + speed, wantedBlend)
            : MathF.Max(goalkeeperDirection - speed, wantedBlend);
        animator?.SetFloat("Direction", goalkeeperDirection);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        return lengths < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
#pragma warning restore IDE1006
