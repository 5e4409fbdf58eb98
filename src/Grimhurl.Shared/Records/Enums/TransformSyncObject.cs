namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Parts of an object's transform.</summary>
public enum TransformSyncObject
{
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Scale = 64,
}
