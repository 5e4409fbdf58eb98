/*
 * Checks how a timeline's track names, written as paths such as "/UI/Panel/Button", are resolved
 * to scene objects and bound to a director. A small scene with repeated names serves both tests:
 * one resolves single paths, the other binds a whole definition. Results are compared as full
 * paths, because names alone would not tell the objects apart.
 */
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>Binding a block's tracks by path over the scene's roots.</summary>
public sealed class TutorialBindingTests
{
    /// <summary>
    /// Two siblings are named Panel and the second one holds the Button, so a search that stops at
    /// the first match fails.
    /// </summary>
    private static Scene Fixture()
    {
        var scene = new Scene();
        var ui = scene.CreateObject("UI");
        scene.CreateObject("Panel", ui);
        var second = scene.CreateObject("Panel", ui);
        scene.CreateObject("Button", second);
        scene.CreateObject("World");
        scene.CreateObject("UI"); // a later root of the same name is reached only when the first yields nothing
        return scene;
    }

    /// <summary>
    /// A path needs its leading slash and must match down to its last part; "UI/Panel", "/" and a
    /// missing child all give null.
    /// </summary>
    [Theory]
    [InlineData("/UI", "UI")]
    [InlineData("/UI/Panel/Button", "UI/Panel/Button")] // the first Panel has no Button: the second one matches
    [InlineData("/World", "World")]
    [InlineData("UI/Panel", null)]
    [InlineData("/", null)]
    [InlineData("/World/Nope", null)]
    [InlineData("/UI/Panel/Button/Deeper", null)]
    public void A_path_names_an_object_from_a_root_down(string path, string? expected)
    {
        var scene = Fixture();
        var found = TutorialBindings.Resolve(path, scene.RootObjects);
        Assert.Equal(expected, found is null ? null : FullPath(found));
    }

    [Fact]
    public void Unbound_outputs_take_the_object_their_name_points_to_and_bound_ones_stay()
    {
        var scene = Fixture();
        var director = scene.CreateObject("Director").AddComponent<TimelinePlayer>();
        director.Definition = TimelineDefinition.Parse("""
            { "duration": 1, "tracks": [
                { "name": "/UI/Panel/Button", "kind": "activation" },
                { "name": "/World", "kind": "signal" },
                { "name": "/Missing", "kind": "signal" } ] }
            """);
        var kept = scene.CreateObject("Kept");
        // Bound before Bind runs, to an object other than the root World, so an overwritten
        // binding would show.
        director.SetBinding("/World", kept);

        TutorialBindings.Bind(director, scene.RootObjects);

        Assert.Equal("UI/Panel/Button", FullPath(director.GetBinding("/UI/Panel/Button")!));
        Assert.Same(kept, director.GetBinding("/World"));
        Assert.False(director.IsBound("/Missing"));
    }

    /// <summary>
    /// Climbs to the root and joins the names without a leading slash: "/UI/Panel/Button" is
    /// expected back as "UI/Panel/Button".
    /// </summary>
    private static string FullPath(SceneObject target) => target.Parent is { } parent ? FullPath(parent) + "/" + target.Name : target.Name;
}
