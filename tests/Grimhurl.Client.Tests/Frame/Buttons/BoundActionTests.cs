/*
 * Loads a popup template from JSON and checks that the actions bound to its buttons find their
 * target object and run the named operation on it. The path runs from TemplateLoader.Parse with a
 * registry of component kinds, through SceneObject.Instantiate, which resolves the targets, to
 * InvokeButton, which runs the calls. Registered panels and game events are static state, so the
 * class shares a test collection and undoes its own subscription.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Tests.Frame.Buttons;

[Collection(ContentServicesCollection.Name)]
public sealed class BoundActionTests : IDisposable
{
    /// <summary>
    /// Target paths start at the button's own object. For Close, "../.." passes Buttons and reaches
    /// the popup, which holds the panel controller. Broken names an object that does not exist, and
    /// the empty path of Raise means the button itself.
    /// </summary>
    private const string PopupTemplate = """
        {
          "name": "PopupConfirm",
          "components": [ { "kind": "GamePanelController", "mainMenuControlTimer": 0 } ],
          "children": [
            { "name": "Buttons", "children": [
              { "name": "Close", "components": [
                { "kind": "GroupedButtonController", "onClick": { "calls": [ { "target": "../..", "function": "OnClose" } ] } } ] },
              { "name": "Broken", "components": [
                { "kind": "ToggleButtonController", "onClick": { "calls": [ { "target": "../Missing", "function": "OnClose" } ] } } ] },
              { "name": "Raise", "components": [
                { "kind": "GroupedButtonController",
                  "onClick": { "calls": [ { "target": "", "function": "OnGameEventRaise", "argument": "TutorialButtonPressed" } ] } } ] }
            ] }
          ]
        }
        """;

    private readonly TouchScene touch = new();
    private readonly ComponentRegistry registry = new();

    /// <summary>
    /// The kinds have to be registered before a test parses the template, since the parser looks up
    /// each "kind" in this registry.
    /// </summary>
    public BoundActionTests() => ClientKinds.RegisterComponents(registry);

    public void Dispose() => touch.Dispose();

    [Fact]
    public void Bound_actions_from_a_template_reach_operations_up_the_tree_and_missing_targets_are_logged_at_creation()
    {
        var template = TemplateLoader.Parse(PopupTemplate, "ui/PopupConfirm.json", registry);
        // Capture starts before the popup is created, because a missing target is logged during
        // Instantiate and not when the button is pressed.
        using var log = Log.Capture();

        var popup = SceneObject.Instantiate(template, touch.Scene);

        Assert.Equal(["Missing target for GroupedButton"], log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Contains(popup.GetComponent<GamePanelController>()!, GamePanelController.RegisteredPanels);

        popup.Find("Buttons/Close")!.GetComponent<GroupedButtonController>()!.InvokeButton();
        // Frames are run after the click so that the close can finish before the popup is checked.
        touch.Idle();

        Assert.True(popup.IsDestroyed);
        Assert.Empty(GamePanelController.RegisteredPanels);
    }

    [Fact]
    public void An_operation_that_takes_an_event_asset_raises_the_event_named_by_the_argument()
    {
        var template = TemplateLoader.Parse(PopupTemplate, "ui/PopupConfirm.json", registry);
        var popup = SceneObject.Instantiate(template, touch.Scene);
        var raised = 0;
        void Count() => raised++;
        // The event is static and would keep calling this handler after the test, so the finally
        // block removes it even when the click throws.
        GameEvent.TutorialButtonPressed.Subscribe(Count);
        try
        {
            popup.Find("Buttons/Raise")!.GetComponent<GroupedButtonController>()!.InvokeButton();
        }
        finally
        {
            GameEvent.TutorialButtonPressed.Unsubscribe(Count);
        }

        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The tree is List, Row, Button, Label from top to bottom. Each ".." goes up one parent and a
    /// name goes down to a child, so "../Button/Label" climbs to Row and comes back down. Four
    /// climbs from Button run past List, which has no parent, and give null, as does an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("", "Button")]
    [InlineData("..", "Row")]
    [InlineData("../..", "List")]
    [InlineData("Label", "Label")]
    [InlineData("../Button/Label", "Label")]
    [InlineData("../../../..", null)]
    [InlineData("Nothing", null)]
    public void Target_paths_start_at_the_button_and_climb_with_two_dots(string path, string? expected)
    {
        var list = new SceneObject("List");
        var row = new SceneObject("Row");
        row.SetParent(list);
        var button = new SceneObject("Button");
        button.SetParent(row);
        new SceneObject("Label").SetParent(button);

        Assert.Equal(expected, ButtonClickedEvent.ResolveTarget(button, path)?.Name);
    }
}
