/*
 * Checks the object tree of a scene: poses under a parent, sibling order, component lookups,
 * copying of subtrees and leaving the scene. The tests build small trees, either inside the scene
 * through CreateObject or detached through the SceneObject constructor, and compare poses, order
 * and object identity. No frames are run, so what is asserted must hold as soon as the call
 * returns.
 */
using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Scenes;

public class HierarchyTests
{
    private readonly Scene scene = new();

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var kept = scene.CreateObject("kept");
        kept.LocalPosition = new Vector3(1, 2, 3);
        var local = scene.CreateObject("local");
        local.LocalPosition = new Vector3(1, 2, 3);

        kept.SetParent(parent, keepWorldPosition: true);
        local.SetParent(parent, keepWorldPosition: false);

        AssertClose(new Vector3(1, 2, 3), kept.Position);
        AssertClose(new Vector3(1, 2, 3), local.LocalPosition);
        AssertClose(parent.TransformPoint(new Vector3(1, 2, 3)), local.Position);
        // Worked by hand: scale 2 turns (1, 2, 3) into (2, 4, 6), a quarter turn about Y turns
        // that into (6, 4, -2), and the parent's offset adds 10 to x.
        AssertClose(new Vector3(10 + 6, 4, -2), local.Position);
        // Children appear in the order they were attached, and both have left the list of
        // top-level objects.
        Assert.Equal([kept, local], parent.Children);
        Assert.Equal([parent], scene.RootObjects);
    }

    [Fact]
    public void World_position_and_rotation_setters_invert_the_parent_chain()
    {
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(0, 5, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var child = scene.CreateObject("child", parent);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        child.Position = new Vector3(3, 4, 5);
        // The rotation is set after the position, so the position check below also shows that
        // turning the child leaves its place unchanged.
        child.Rotation = rotation;

        AssertClose(new Vector3(3, 4, 5), child.Position);
        // For unit quaternions a dot product near 1 means nearly the same rotation.
        Assert.True(Quaternion.Dot(rotation, child.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_parent_cannot_move_under_its_own_descendant()
    {
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);

        // Either move would close a loop in the tree, which walks up or down the hierarchy could
        // not leave.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Sibling_index_orders_children_and_top_level_objects()
    {
        var parent = scene.CreateObject("parent");
        var a = scene.CreateObject("a", parent);
        var b = scene.CreateObject("b", parent);
        var c = scene.CreateObject("c", parent);
        var other = scene.CreateObject("other");

        // From a, b, c this gives c, a, b. Index 99 is past the end and is clamped to the last
        // place, giving c, b, a with a at index 2. The same property orders top-level objects, so
        // other moves before parent.
        c.SetAsFirstSibling();
        a.SiblingIndex = 99;
        other.SiblingIndex = 0;

        Assert.Equal([c, b, a], parent.Children);
        Assert.Equal(2, a.SiblingIndex);
        Assert.Equal([other, parent], scene.RootObjects);
    }

    [Fact]
    public void Component_lookups_walk_the_subtree_in_pre_order_including_inactive_objects()
    {
        var root = scene.CreateObject("root");
        var first = scene.CreateObject("first", root);
        var deep = scene.CreateObject("deep", first);
        var second = scene.CreateObject("second", root);
        // Switching off first also makes deep inactive in the hierarchy, though its own flag stays
        // on.
        first.SetActive(false);
        // Markers are added in an order unlike that of the tree, so the lookup results can match
        // only if they follow the tree.
        var onSecond = second.AddComponent<Marker>();
        var onDeep = deep.AddComponent<Marker>();
        var onRoot = root.AddComponent<Marker>();

        Assert.Equal([onRoot, onDeep, onSecond], root.GetComponentsInChildren<Marker>());
        Assert.Equal([onRoot, onSecond], root.GetComponentsInChildren<Marker>(includeInactive: false));
        Assert.Same(onDeep, first.GetComponentInChildren<Marker>());
        // The upward lookup begins at the object itself and accepts inactive ones; first has no
        // marker of its own, so its search goes on to root.
        Assert.Same(onDeep, deep.GetComponentInParent<Marker>());
        Assert.Same(onRoot, first.GetComponentInParent<Marker>());
        Assert.Null(deep.GetComponentInParent<RecordingComponent>());
    }

    [Fact]
    public void Instantiate_copies_the_subtree_with_the_template_name_and_points_references_at_the_copies()
    {
        // The template is built outside the scene, so its components stay inactive while its copy
        // comes alive.
        var template = new SceneObject("Row");
        var label = new SceneObject("Label");
        label.SetParent(template);
        label.LocalPosition = new Vector3(4, 5, 6);
        label.SetActive(false);
        var link = template.AddComponent<Linking>();
        link.target = label;
        link.sibling = label.AddComponent<Marker>();
        link.names = ["x"];
        // This object is not part of the template's subtree, so the copy must keep pointing at the
        // same one.
        link.outside = scene.CreateObject("outside");
        // The delegate is bound to the template's component. The copy's delegate must be bound to
        // the copied component, which the Pings counts of 1 and 0 verify below.
        link.onPing = link.Ping;
        var parent = scene.CreateObject("list");

        var copy = SceneObject.Instantiate(template, parent);
        var copyLink = copy.GetComponent<Linking>()!;
        // Changes the copy's list; the template's list must still hold just "x", so the list
        // itself has to be copied and not shared.
        copyLink.names.Add("y");
        copyLink.onPing!();

        Assert.Equal("Row", copy.Name);
        Assert.Same(parent, copy.Parent);
        var copyLabel = Assert.Single(copy.Children);
        Assert.Equal("Label", copyLabel.Name);
        Assert.False(copyLabel.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), copyLabel.LocalPosition);
        Assert.Same(copyLabel, copyLink.target);
        Assert.Same(copyLabel.GetComponent<Marker>(), copyLink.sibling);
        Assert.Same(link.outside, copyLink.outside);
        Assert.Equal(["x"], link.names);
        Assert.Empty(link.Working);
        // A get-only property is covered as well: sharing its list would let instances write into
        // each other's state.
        Assert.NotSame(link.Working, copyLink.Working);
        Assert.Equal(1, copyLink.Pings);
        Assert.Equal(0, link.Pings);
        Assert.True(copyLink.IsActiveAndEnabled);
        Assert.False(link.IsActiveAndEnabled);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Moving_an_object_out_of_the_scene_disables_its_components()
    {
        var sceneObject = scene.CreateObject("a");
        var component = sceneObject.AddComponent<RecordingComponent>();
        var detached = new SceneObject("holder");

        // The new parent belongs to no scene, so the object leaves the scene with it. Its
        // component is disabled but not destroyed.
        sceneObject.SetParent(detached);

        Assert.Null(sceneObject.Scene);
        Assert.False(sceneObject.ActiveInHierarchy);
        Assert.Equal(["c:created", "c:enabled", "c:disabled"], component.journal);
        Assert.Empty(scene.RootObjects);
    }

    /// <summary>
    /// Compares by distance, because rotations in float arithmetic leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Marker : Component;

    /// <summary>
    /// Gathers the kinds of member that Instantiate must treat differently: references inside and
    /// outside the subtree, lists, a delegate and a get-only property.
    /// </summary>
    private sealed class Linking : Component
    {
        public SceneObject? target;
        public Marker? sibling;
        public SceneObject? outside;
        public List<string> names = [];
        public Action? onPing;

        public List<int> Working { get; } = [];

        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }
}
