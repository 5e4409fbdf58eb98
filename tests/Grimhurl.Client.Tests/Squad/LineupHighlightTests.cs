/*
 * Calls the tutorial's highlight commands on a roster scene and checks which slot part the marker
 * is put on. The commands find the lineup through SceneService.MainMenuUI, so the constructor
 * points it at the roster and Dispose restores it. Dispose also removes the static marker, which
 * would otherwise outlive the scene.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The tutorial's lineup highlights: the marker on the slot of a named zombie, or on its accessory socket.</summary>
public sealed class LineupHighlightTests : IDisposable
{
    private readonly RosterScene scene = new();
    private readonly Engine.Scenes.SceneObject? menu = SceneService.MainMenuUI;

    public LineupHighlightTests() => SceneService.MainMenuUI = scene.Roster.SceneObject;

    public void Dispose()
    {
        SceneService.MainMenuUI = menu;
        TutorialHighlight.Marker?.Destroy();
        TutorialHighlight.Marker = null;
        scene.Dispose();
    }

    [Fact]
    public void The_marker_goes_to_the_last_slot_holding_the_named_zombie_or_to_its_socket()
    {
        var service = scene.Scene.CreateObject("Tutorial").AddComponent<TutorialService>();
        var slots = scene.Roster.Entities;
        var zombie = slots.Select(s => s.LineupEntity).OfType<ZombieEntity>().First();
        var name = zombie.ZombieData.UnitName!;
        // Several slots may hold the same zombie, and the last of them is the one expected to be
        // marked.
        var last = slots.Last(s => s.LineupEntity is ZombieEntity z && z.ZombieData.UnitName == name);

        // The argument joins the unit name and the jump time with a semicolon, so ";4.5" sets
        // JumpTime to 4.5.
        service.HighlightLineupEntity(name + ";4.5");
        Assert.Same(last.EntityGO, TutorialHighlight.Target);
        Assert.Equal(4.5f, TutorialService.JumpTime);

        service.HighlightLineupAcc(name + ";6");
        scene.Idle();
        Assert.Same(last.AccessoryGO, TutorialHighlight.Target);
        Assert.Equal(1, Markers(scene.Roster.SceneObject));

        // A name no slot holds places nothing and leaves the marker where it was.
        service.HighlightLineupEntity("Nobody;1");
        Assert.Same(last.AccessoryGO, TutorialHighlight.Target);
    }

    /// <summary>
    /// Counts live markers in the whole tree below root, so a second one left on the earlier slot
    /// would show up as 2.
    /// </summary>
    private static int Markers(Engine.Scenes.SceneObject root) =>
        (root.Name == "TutorialHighlight" && !root.IsDestroyed ? 1 : 0) + root.Children.Sum(Markers);
}
