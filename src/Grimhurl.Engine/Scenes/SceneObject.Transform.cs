using System.Numerics;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The 3D transform: local position, rotation and scale relative to the parent; world values
/// go through the parent chain. Matrices use the row-vector convention of System.Numerics
/// (scale, then rotation, then translation; a child's matrix is followed by its parent's).
/// </summary>
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    /// <summary>Local scale; its x and y also scale the object's UI rectangle and children.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                MarkLayoutChanged();
            }

            localScale = value;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set => localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Concatenate(localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World scale, the product of the scales up the chain (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        var forward = Vector3.Normalize(direction);
        var up = worldUp ?? Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.UnitX;
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        Rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    /// <summary>Sets the local values so that the world matrix becomes <paramref name="world"/>.</summary>
    private void SetWorldMatrix(Matrix4x4 world)
    {
        var local = Parent is null ? world : world * Parent.WorldToLocalMatrix;
        if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
        {
            LocalScale = scale;
            localRotation = Quaternion.Normalize(rotation);
            localPosition = translation;
        }
        else
        {
            localPosition = local.Translation;
        }
    }
}
