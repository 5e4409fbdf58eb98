using Grimhurl.Client.Match;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>A client torn down in the middle of a match leaves pooled instances in use that went with its scene.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class PoolTeardownTests
{
    [Fact]
    public async Task A_start_after_a_client_torn_down_with_lent_instances_closes_the_old_match_without_touching_them()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var lent = ObjectPoolService.GetFromPool("LiftSmall", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.NotNull(lent);

        // The match still runs when the process goes: the next start closes it first.
        InGameService.GameStarted = true;
        harness.Launch();
        harness.ReachMainMenu();
        Assert.True(lent!.IsDestroyed);
        Assert.DoesNotContain(harness.LogEntries, entry => entry.Message.Contains(nameof(ObjectDisposedException), StringComparison.Ordinal));
    }
}
