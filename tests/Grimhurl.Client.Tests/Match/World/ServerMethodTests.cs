/*
 * Sends CustomMethodCall messages to a spawned Keeper and checks which named methods run. The
 * constructor registers the unit under index 6, and Call writes that index, a type name, a method
 * name and the arguments, then reports how many payload bytes stayed unread. Zero bytes left shows
 * that the arguments were read with the widths they were written in. The last test queries
 * ServerMethodTable directly, without a message.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>The server-invoked methods: only the pairs of the closed table run, with their values read by the table's types.</summary>
public sealed class ServerMethodTests : IDisposable
{
    private readonly WorldFixture world = new();
    private readonly SceneObject keeper;

    /// <summary>
    /// xUnit builds a new instance for each test case, and the field initialiser creates the world
    /// before this body spawns into it.
    /// </summary>
    public ServerMethodTests()
    {
        keeper = WorldFixture.Spawn(WorldFixture.Unit("Keeper", 6, TeamId.Two));
    }

    public void Dispose() => world.Dispose();

    private static NetworkInboundEventObjectProbe Call(string type, string method, Action<Serializer> arguments)
    {
        var inbound = WorldFixture.Process(MatchEventCode.CustomMethodCall, w =>
        {
            w.Put(100);
            // Index 6 must match the unit spawned in the constructor; the cast makes it a two-byte
            // short instead of a four-byte int.
            w.Put((short)6);
            w.Put(type);
            w.Put(method);
            arguments(w);
        });
        return new NetworkInboundEventObjectProbe(inbound.Content.AvailableBytes);
    }

    [Fact]
    public void InitShots_reaches_the_units_battery_with_its_int_argument()
    {
        // The component has to be added before the call, because a spawned Keeper without it only
        // gets the component error checked in the theory below.
        var battery = keeper.AddComponent<BatteryController>();
        var bar = keeper.GetComponentInChildren<ClientUnitStatusBarController>()!.SceneObject;
        var charges = PoolSwitch.FindDescendant(bar, "Charges");
        if (charges is null)
        {
            charges = new SceneObject("Charges");
            charges.SetParent(bar, keepWorldPosition: false);
        }

        // ChildCount grows with each SetParent, so the loop stops at five and names the additions
        // by their position; a bar that already has more keeps them.
        while (charges.ChildCount < 5)
        {
            new SceneObject("Shot" + charges.ChildCount).SetParent(charges, keepWorldPosition: false);
        }

        var left = Call(nameof(BatteryController), nameof(BatteryController.InitShots), w => w.Put(3));

        Assert.Equal(0, left.Bytes);
        // With five charges and the argument 3, the expected flags are true, true, true, false,
        // false.
        Assert.Equal(Enumerable.Range(0, charges.ChildCount).Select(i => i < 3), charges.Children.Select(c => c.ActiveSelf));
        _ = battery;
    }

    [Fact]
    public void SetBoolParameter_reads_the_string_then_the_bool_and_SetDefaultHP_an_int()
    {
        var left = Call(nameof(ClientUnitAnimationController), nameof(ClientUnitAnimationController.SetBoolParameter), w =>
        {
            w.Put("Forward");
            w.Put(true);
        });
        Assert.Equal(0, left.Bytes);
        Assert.True(keeper.Find("Visual/Model")!.GetComponent<Animator>()!.GetBool("Forward"));

        Call(nameof(ClientUnitAttributesController), nameof(ClientUnitAttributesController.SetDefaultHP), w => w.Put(321));
        Assert.Equal(321, keeper.GetComponent<ClientUnitAttributesController>()!.GetDefaultHP());
    }

    /// <summary>
    /// The cases stop at different stages: a known type with an unlisted method, two unlisted
    /// types, and a listed pair whose component the Keeper lacks. UnitTypeController is refused
    /// although units carry that component.
    /// </summary>
    [Theory]
    [InlineData("ClientUnitAttributesController", "Init", "Incorrect method for network event method call")]
    [InlineData("System.IO.File", "Delete", "Incorrect type for network event method call")]
    [InlineData("UnitTypeController", "Destroy", "Incorrect type for network event method call")]
    [InlineData("BatteryController", "InitShots", "Component is not found for network event method call")]
    public void A_pair_outside_the_table_logs_its_error_and_invokes_nothing(string type, string method, string error)
    {
        var attributes = keeper.GetComponent<ClientUnitAttributesController>()!;
        var before = attributes.GetDefaultHP();
        Call(type, method, w =>
        {
            w.Put((byte)1);
            w.Put(0);
        });

        Assert.Contains(world.Problems, e => e.Level == LogLevel.Error && e.Message == error);
        Assert.Equal(before, attributes.GetDefaultHP());
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void The_table_holds_the_server_invoked_methods_with_their_parameter_types()
    {
        Assert.Equal([ServerParameter.String, ServerParameter.Float], ServerMethodTable.Find("ClientUnitAnimationController", "SetFloatParameter")!.Parameters);
        Assert.Equal([ServerParameter.Int32], ServerMethodTable.Find("BatteryController", "SetShots")!.Parameters);
        Assert.Empty(ServerMethodTable.Find("BatteryController", "Activate")!.Parameters);
        Assert.NotNull(ServerMethodTable.Find("ClientUnitAnimationController", "StartAnimationByTrigger"));
        Assert.NotNull(ServerMethodTable.Find("ClientUnitAttributesController", "SetArmorDefaultHP"));
        Assert.Null(ServerMethodTable.Find("ClientUnitAnimationController", "Init"));
    }

    private readonly record struct NetworkInboundEventObjectProbe(int Bytes);
}
