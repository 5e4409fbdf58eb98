/*
 * Collects received scales with their server timestamps and blends linearly between the first two
 * samples at the server clock's time.
 */
using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>Scales an object between the two scale samples that enclose the match clock.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // fields named as the match code refers to them
public sealed class ClientUnitScaleSyncController
{
    private static readonly Func<UnitScaleData, int> TimestampOf = static sample => sample.serverTimestamp;

    public List<UnitScaleData> unitScaleData = [];

    public void DeserializeData(Vector3 scale, int serverTimestamp) => unitScaleData.Add(new UnitScaleData(serverTimestamp, scale));

    public Vector3 UpdateScale(Vector3 current)
    {
        var k = SamplePair.Select(unitScaleData, TimestampOf, GameServerService.ServerTimestamp);
        // The sign of k must be tested before indexing, since the list may hold fewer than two
        // samples; a negative k keeps the current scale.
        return k < 0f ? current : Vector3.Lerp(unitScaleData[0].scale, unitScaleData[1].scale, k);
    }
}
#pragma warning restore CA1051, IDE1006, CA1002
