using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One decoded transform batch entry: the batch's server time, the presence flags and the values (0 when absent).</summary>
public readonly record struct SyncTransformData(
    int serverTimestamp, short syncData, float posX, float posY, float posZ, float rotX, float rotY, float rotZ, Vector3 scale)
{
    public const short PositionX = 0x01;
    public const short PositionY = 0x02;
    public const short PositionZ = 0x04;
    public const short RotationX = 0x08;
    public const short RotationY = 0x10;
    public const short RotationZ = 0x20;
    public const short ScaleXyz = 0x40;

    public bool Has(short flag) => (syncData & flag) != 0;
}
