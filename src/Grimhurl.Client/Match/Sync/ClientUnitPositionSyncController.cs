/*
 * Collects received positions with their server timestamps and blends linearly between the first
 * two samples at the server clock's time.
 */
using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>Places an object between the two position samples that enclose the match clock.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // fields named as the match code refers to them
public sealed class ClientUnitPositionSyncController
{
    private static readonly Func<UnitPositionData, int> TimestampOf = static sample => sample.serverTimestamp;

    public List<UnitPositionData> unitPositionData = [];

    /// <summary>The distance moved by the last update.</summary>
    public float positionChange;

    public void DeserializeData(Vector3 position, int serverTimestamp) => unitPositionData.Add(new UnitPositionData(serverTimestamp, position));

    public Vector3 UpdatePosition(Vector3 current)
    {
        var k = SamplePair.Select(unitPositionData, TimestampOf, GameServerService.ServerTimestamp);
        // A negative k means there is no pair to blend, so the object stays where it is. Otherwise
        // k is the share of the way from entry 0 to entry 1: 0.25 between x = 0 and x = 8 gives 2.
        var result = k < 0f ? current : Vector3.Lerp(unitPositionData[0].position, unitPositionData[1].position, k);
        positionChange = Vector3.Distance(result, current);
        return result;
    }
}
#pragma warning restore CA1051, IDE1006, CA1002
