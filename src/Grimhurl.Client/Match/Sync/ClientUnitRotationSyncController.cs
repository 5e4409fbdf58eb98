using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>Turns an object between the two rotation samples that enclose the match clock (normalised linear blend).</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // fields named as the match code refers to them
public sealed class ClientUnitRotationSyncController
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private static readonly Func<UnitRotationData, int> TimestampOf = static sample => sample.serverTimestamp;

    public List<UnitRotationData> unitRotationData = [];

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public void DeserializeData(Vector3 euler, int serverTimestamp) =>
        unitRotationData.Add(new UnitRotationData(serverTimestamp, FromEuler(euler)));

    public Quaternion UpdateRotation(Quaternion current)
    {
        var k = SamplePair.Select(unitRotationData, TimestampOf, GameServerService.ServerTimestamp);
        return k < 0f ? current : Quaternion.Lerp(unitRotationData[0].rotation, unitRotationData[1].rotation, k);
    }

    public static Quaternion FromEuler(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * DegreesToRadians, euler.X * DegreesToRadians, euler.Z * DegreesToRadians);
}
#pragma warning restore CA1051, IDE1006, CA1002
