/*
 * Checks the lookups that walk a scene tree down from a root or up from an object, by name or by
 * component. The constructor builds one small tree with two objects named Time, one of them under
 * an inactive panel, so that order, duplicates and hidden objects all matter. Tests that care
 * about warnings capture the log before their lookups and compare the complete list of messages.
 * The last flag of a lookup decides whether a miss or an ambiguous match is logged.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame;

public class SceneObjectSelectorUtilTests
{
    private readonly Scene scene = new();
    private readonly SceneObject root;
    private readonly SceneObject hiddenTime;
    private readonly SceneObject visibleTime;
    private readonly SceneObject stamp;

    // root ─┬─ Panel (inactive) ── Time (hidden) ── TimeStamp
    //       └─ Time (visible) ── PlayTime
    public SceneObjectSelectorUtilTests()
    {
        Log.WriteToStandardError = false;
        root = scene.CreateObject("Root");
        var panel = scene.CreateObject("Panel", root);
        hiddenTime = scene.CreateObject("Time", panel);
        stamp = scene.CreateObject("TimeStamp", hiddenTime);
        visibleTime = scene.CreateObject("Time", root);
        scene.CreateObject("PlayTime", visibleTime);
        // Switching off Panel hides its whole branch, so a lookup that skipped inactive objects
        // would miss hiddenTime and stamp.
        panel.SetActive(false);
    }

    [Fact]
    public void Name_lookup_is_pre_order_finds_inactive_objects_and_the_root_itself()
    {
        Assert.Same(root, SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, "Root", true));
        // Panel's branch comes before the visible Time, so depth-first order gives the hidden one,
        // although it sits deeper.
        Assert.Same(hiddenTime, SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, "Time", true));
        // Case counts: "time" matches nothing here.
        Assert.Null(SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, "time", false));

        var byNames = SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(root, ["TimeStamp", "Missing", "Time"], false);
        // Results follow the order of the requested names, not of the tree, and a missing name
        // keeps its place as null.
        Assert.Equal([stamp, null, hiddenTime], byNames);
    }

    [Fact]
    public void Contains_match_also_finds_longer_names_and_exact_match_only_equal_ones()
    {
        // The third argument selects exact matching and the fourth turns warnings on.
        var containing = SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(root, "Time", false, true);
        var exact = SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(root, "Time", true, true);

        Assert.Equal(["Time", "TimeStamp", "Time", "PlayTime"], containing.Select(o => o.Name));
        Assert.Equal([hiddenTime, visibleTime], exact);
    }

    [Fact]
    public void Failed_lookups_warn_only_with_the_flag_and_name_the_root_as_context()
    {
        using var capture = Log.Capture();

        // The flag is off, so this miss must add nothing to the captured warnings.
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, "Missing", false);
        SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(root, "Nope", true, true);
        var lists = SceneObjectSelectorUtil.FindMultipleSceneObjectsInHierarchy(root, ["Time", "Gone"], true);
        // Root is an ancestor of stamp, so this call succeeds and logs nothing even with the flag
        // on.
        SceneObjectSelectorUtil.FindSceneObjectAsParent(stamp, "Root", true);
        SceneObjectSelectorUtil.FindSceneObjectAsParent(stamp, "Absent", true);

        Assert.Equal([2, 0], lists.Select(l => l.Count));
        // Messages are compared to the letter, including their spelling and the missing space
        // before Gone.
        Assert.Equal(
            ["The obejct name was not found in hierarchy! Nope", "The obejct name was not found in hierarchy!Gone", "The obejct name was not found as parent! Absent"],
            capture.Warnings);
        // A downward search reports its root as context, an upward one the object it started from.
        Assert.Equal(["Root", "Root", "TimeStamp"], capture.Entries.Select(e => e.Context));
    }

    [Fact]
    public void Parent_lookups_start_at_the_object_and_count_every_match_up_the_chain()
    {
        var onRoot = root.AddComponent<Marker>();
        var onTime = hiddenTime.AddComponent<Marker>();
        using var capture = Log.Capture();

        Assert.Same(hiddenTime, SceneObjectSelectorUtil.FindSceneObjectAsParent(hiddenTime, "Time", true));
        Assert.Same(root, SceneObjectSelectorUtil.FindSceneObjectAsParent(stamp, "Root", true));
        // The nearest marker wins, but the one on Root is counted too, which causes the first
        // warning below.
        Assert.Same(onTime, SceneObjectSelectorUtil.FindComponentAsParent<Marker>(stamp, true));
        // Only Root carries a marker on this path, so no warning is logged.
        Assert.Same(onRoot, SceneObjectSelectorUtil.FindComponentAsParent<Marker>(visibleTime, true));
        Assert.Null(SceneObjectSelectorUtil.FindComponentAsParent<Other>(stamp, true));

        Assert.Equal(["More than one component was found! Marker", "The component was not found as Parent! Other"], capture.Warnings);
    }

    [Fact]
    public void Component_lookups_in_the_subtree_are_pre_order_and_none_found_gives_no_array()
    {
        // Added to the later object first, so the expected order below can only come from the tree
        // and not from the order of adding.
        var onVisible = visibleTime.AddComponent<Marker>();
        var onStamp = stamp.AddComponent<Marker>();
        using var capture = Log.Capture();

        Assert.Same(onStamp, SceneObjectSelectorUtil.FindComponentInHierarchy<Marker>(root, true));
        Assert.Equal([onStamp, onVisible], SceneObjectSelectorUtil.FindComponentsInHierarchy<Marker>(root, true));
        Assert.Null(SceneObjectSelectorUtil.FindComponentsInHierarchy<Other>(root, true));
        Assert.Null(SceneObjectSelectorUtil.FindComponentInHierarchy<Other>(root, false));

        // The single lookup lists all locations in tree order, with a space after each. The array
        // lookup accepts several matches silently.
        Assert.Equal(
            ["More than one component was found! Object: Root Component: Marker Locations: TimeStamp Time ", "The component was not found in Hierarchy! Other"],
            capture.Warnings);
    }

    private sealed class Marker : Component;

    /// <summary>
    /// Added to no object, so a lookup for it has to fail.
    /// </summary>
    private sealed class Other : Component;
}
