/*
 * Checks how a GroupSoundHandler follows a group of units and how NetworkGroupSoundService creates
 * and removes such groups. Units report to the handler through SetTriggerParameter: certain
 * triggers count as leaving, which lowers unitCount and may set an animator trigger chosen by the
 * number left. The service keeps its groups in static state, so the constructor calls Init and
 * Dispose resets the groups and clears the current arena before the content and scene fixtures go.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using static Grimhurl.Client.Tests.Frame.Content.ContentFixture;

namespace Grimhurl.Client.Tests.Frame.Audio;

[Collection(ContentServicesCollection.Name)]
public sealed class GroupSoundTests : IDisposable
{
    private readonly AudioFixture fixture = new();
    private readonly ContentFixture content = new();
    private readonly GroupSoundHandler handler;
    private readonly Animator animator;

    public GroupSoundTests()
    {
        NetworkGroupSoundService.Init();
        var group = fixture.Scene.CreateObject("Group");
        animator = group.AddComponent<Animator>();
        handler = group.AddComponent<GroupSoundHandler>();
        handler.unitCount = 3;
        // A trigger is set when the remaining count equals its unitCount. Starting from 3, the
        // first departure sets Fewer and the third sets Gone, while a count of 1 matches neither.
        handler.triggers = [new GroupSoundTrigger { unitCount = 2, trigger = "Fewer" }, new GroupSoundTrigger { unitCount = 0, trigger = "Gone" }];
    }

    public void Dispose()
    {
        NetworkGroupSoundService.ResetGroupSounds();
        ArenaService.CurrentArenaGO = null;
        content.Dispose();
        fixture.Dispose();
    }

    private ClientUnitAnimationController Unit(string name, Vector3 position)
    {
        var unit = fixture.Scene.CreateObject(name);
        unit.Position = position;
        return unit.AddComponent<ClientUnitAnimationController>();
    }

    [Fact]
    public void Departures_set_the_triggers_of_their_count_and_each_unit_counts_once()
    {
        var units = new[] { Unit("A", new Vector3(1, 0, 0)), Unit("B", new Vector3(2, 0, 0)), Unit("C", new Vector3(3, 0, 0)) };
        foreach (var unit in units)
        {
            handler.RegisterUnit(unit);
        }
        Assert.True(animator.IsTriggerSet("Arrive"));
        fixture.Advance(0.01);
        // After a frame the group stands where the first unit still listed stands, here A. Once A
        // has left it moves to B, as the check further down shows.
        Assert.Equal(new Vector3(1, 0, 0), handler.SceneObject.Position);

        units[0].SetTriggerParameter("Lift");
        Assert.True(animator.IsTriggerSet("Fewer"));
        // Cleared by hand so that a second departure of the same unit would be visible. A already
        // left with Lift, so its Die must change neither the count nor the trigger.
        animator.ResetTrigger("Fewer");
        units[0].SetTriggerParameter("Die");
        Assert.False(animator.IsTriggerSet("Fewer"));
        Assert.Equal(2, handler.unitCount);
        Assert.Equal(units[1..], handler.Units);
        fixture.Advance(0.01);
        Assert.Equal(new Vector3(2, 0, 0), handler.SceneObject.Position);

        units[1].SetTriggerParameter("Die");
        // Jump is not a departure. Only B's Die counts here, taking the count from 2 to 1, and C
        // stays listed until its own Die.
        units[2].SetTriggerParameter("Jump");
        Assert.Equal(1, handler.unitCount);
        Assert.False(animator.IsTriggerSet("Gone"));
        units[2].SetTriggerParameter("Die");
        Assert.Equal(0, handler.unitCount);
        Assert.True(animator.IsTriggerSet("Gone"));
    }

    [Fact]
    public void A_unit_registered_again_still_leaves_once()
    {
        var unit = Unit("A", Vector3.Zero);
        handler.RegisterUnit(unit);
        handler.RegisterUnit(unit);

        unit.SetTriggerParameter("Lift");
        unit.SetTriggerParameter("Die");

        // One departure is counted for the two registrations, 3 to 2, and no second entry for the
        // unit stays in the list.
        Assert.Equal(2, handler.unitCount);
        Assert.Empty(handler.Units);
    }

    [Fact]
    public void A_group_is_made_once_per_index_under_the_arena_and_removed_with_its_last_unit()
    {
        // The count of 2 in this template matches the two units registered below, so their deaths
        // bring it to 0 and trigger the removal.
        content.Write("resources/units/GroupSoundHandlers/Horde.json", """
            { "name": "Horde", "components": [ { "kind": "Animator" }, { "kind": "GroupSoundHandler", "unitCount": 2 } ] }
            """);
        content.Configure(List(Entry("units", 1)), ResourceLoadType.Resources);
        ArenaService.CurrentArenaGO = fixture.Scene.CreateObject("Arena");
        ArenaService.CurrentArenaGO.Position = new Vector3(5, 0, 5);

        var first = NetworkGroupSoundService.RegisterNetworkGroupSound(7, "Horde")!;
        var again = NetworkGroupSoundService.RegisterNetworkGroupSound(7, "Horde");
        var units = new[] { Unit("A", new Vector3(1, 0, 0)), Unit("B", Vector3.Zero) };
        foreach (var unit in units)
        {
            first.RegisterUnit(unit);
        }

        Assert.Same(first, again);
        Assert.Same(ArenaService.CurrentArenaGO, first.SceneObject.Parent);
        // No frame has run since the units registered, so the group has not yet moved to A. The
        // arena stands away from the origin, so a group that took over its position would fail
        // here.
        Assert.Equal(Vector3.Zero, first.SceneObject.Position);
        // There is no template called Missing, so the result is null, and callers have to expect
        // that.
        Assert.Null(NetworkGroupSoundService.RegisterNetworkGroupSound(8, "Missing"));
        foreach (var unit in units)
        {
            unit.SetTriggerParameter("Die");
        }
        fixture.Advance(0.01);

        Assert.Empty(NetworkGroupSoundService.Groups);
        Assert.True(first.SceneObject.IsDestroyed);
        // The group is already gone from the service, and removing it a second time must not
        // throw.
        NetworkGroupSoundService.RemoveGroupSound(first);
    }
}
