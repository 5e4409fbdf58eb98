/*
 * Fills the match's unit pools, restarts the client hard and checks that nothing pooled before is
 * left. Unit pools end up empty, because only InitPool fills them for a match, while the object
 * pools are filled again by the start itself. Both kinds of pool are static, so the old instances
 * have to be noted before the restart.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The match pools across a hard start-up: the second start leaves nothing of the first behind.</summary>
public sealed class PoolStartupTests
{
    [Fact]
    public async Task A_second_hard_start_destroys_every_pooled_instance_of_the_first_and_refills_the_object_pools()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var model = InGameService.MatchModel;
        try
        {
            model.player1.deck = [new DeckItem { Id = "01" }, new DeckItem { Id = "02" }];
            UnitPoolService.InitPool();
            // One instance is taken out of its pool, so the restart happens while the pool is in
            // use.
            var lent = UnitPoolService.GetFromPool("Keeper", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            Assert.NotNull(lent);
            // Instances reads the pools anew on every pass, so ToList is needed to keep the first
            // start's objects for comparison.
            var first = Instances().ToList();
            Assert.Contains(first, unit => unit.Name == "Sprinter");
            Assert.Contains(first, unit => unit.Name == "Ball");
            var holders = UnitPoolService.Pools.Records.Select(r => r.poolParent).ToList();

            SceneService.RestartGame(true, null);
            harness.ReachMainMenu();

            Assert.All(first, instance => Assert.True(instance.IsDestroyed, instance.Name + " of the first start is still there"));
            Assert.All(holders, holder => Assert.True(holder.IsDestroyed));
            Assert.Equal(0, UnitPoolService.Pools.Count);
            Assert.True(ObjectPoolService.Pools.Find("Ball") is { poolItems.Count: > 0 });
            Assert.DoesNotContain(Instances(), instance => first.Contains(instance));
        }
        finally
        {
            // The match model outlives the harness, so the deck is cleared for later tests.
            model.player1 = new();
        }
    }

    private static IEnumerable<SceneObject> Instances() =>
        UnitPoolService.Pools.Records.SelectMany(r => r.poolItems).Concat(ObjectPoolService.Pools.Records.SelectMany(r => r.poolItems));
}
