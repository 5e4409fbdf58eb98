using System.Numerics;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// Sways a camera rig with the device gyroscope: the rate turns target angles (yaw about the world up axis, pitch
/// about <see cref="pitchVector"/>) that are limited and ease back to 0, and the shown angles follow them. Every
/// frame the rig is put back to the pose it had when it first started and turned about <see cref="rotateAroundPoint"/>.
/// Its owners enable it exactly when <see cref="GyroscopeService.Enabled"/> holds.
/// </summary>
public sealed class GyroController : Component
{
    public SceneObject? rotateAroundPoint;
    public float rotationSpeed = 1f;
    public float rotationLerpSpeed = 5f;
    public int minimumRotationAngle = 20;
    public int maximumRotationAngle = 30;
    public float resetLerpSpeed = 0.8f;
    public Vector3 pitchVector = Vector3.UnitZ;

    private float _angleDiffYaw;
    private float _angleDiffPitch;
    private float _angleDiffYawLerp;
    private float _angleDiffPitchLerp;
    private Quaternion _startRot;
    private Vector3 _startPos;
    private Gyroscope? _gyro;

    /// <summary>The target yaw, in degrees.</summary>
    public float AngleDiffYaw => _angleDiffYaw;

    /// <summary>The target pitch, in degrees.</summary>
    public float AngleDiffPitch => _angleDiffPitch;

    /// <summary>The shown yaw, in degrees.</summary>
    public float AngleDiffYawLerp => _angleDiffYawLerp;

    /// <summary>The shown pitch, in degrees.</summary>
    public float AngleDiffPitchLerp => _angleDiffPitchLerp;

    /// <summary>Enables or disables the first rig under <paramref name="root"/> (inactive objects included) by the setting.</summary>
    public static void ApplySetting(SceneObject? root)
    {
        if (root?.GetComponentInChildren<GyroController>(includeInactive: true) is { } rig)
        {
            rig.Enabled = GyroscopeService.Enabled;
        }
    }

    protected override void OnEnabled()
    {
        if (_gyro is not null)
        {
            return;
        }

        _gyro = Input.Gyroscope;
        _gyro.Enabled = true;
        _startRot = SceneObject.Rotation;
        _startPos = SceneObject.Position;
    }

    protected override void OnTick()
    {
        if (_gyro is null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        _angleDiffYawLerp = Lerp(_angleDiffYawLerp, _angleDiffYaw, dt * rotationLerpSpeed);
        _angleDiffPitchLerp = Lerp(_angleDiffPitchLerp, _angleDiffPitch, dt * rotationLerpSpeed);

        SceneObject.Rotation = _startRot;
        SceneObject.Position = _startPos;
        var pivot = rotateAroundPoint?.Position ?? _startPos;
        RotateAround(pivot, Vector3.UnitY, _angleDiffYawLerp);
        RotateAround(pivot, pitchVector, _angleDiffPitchLerp);

        // The device reports the rate per frame; it is not scaled by the frame time.
        var rate = _gyro.RotationRateUnbiased;
        _angleDiffYaw -= rate.Y * rotationSpeed;
        _angleDiffPitch -= rate.X * rotationSpeed;

        _angleDiffYaw = Lerp(Limit(_angleDiffYaw), 0f, dt * resetLerpSpeed);
        _angleDiffPitch = Lerp(Limit(_angleDiffPitch), 0f, dt * resetLerpSpeed);
    }

    private float Limit(float angle)
    {
        var sign = angle < 0f ? -1f : 1f;
        var limited = sign * MathF.Min(minimumRotationAngle, MathF.Abs(angle));
        return Math.Clamp(limited, -maximumRotationAngle, maximumRotationAngle);
    }

    private void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (degrees == 0f || axis == Vector3.Zero)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        SceneObject.Position = point + Vector3.Transform(SceneObject.Position - point, turn);
        SceneObject.Rotation = Quaternion.Concatenate(SceneObject.Rotation, turn);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
