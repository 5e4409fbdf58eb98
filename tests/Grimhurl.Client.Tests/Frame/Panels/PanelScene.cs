/*
 * Extends TouchScene with what panels need: a main menu, a parent for popups and a panels model.
 * The constructor connects these to the static members of GamePanelController, and Dispose hands
 * over to TouchScene, which destroys the objects and clears those members. Tests call Open to add
 * panels and Settle to let their delays pass.
 */
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame.Panels;

/// <summary>A scene with a main-menu root (its carousel counts its snaps) and helpers that open panels.</summary>
internal sealed class PanelScene : IDisposable
{
    public PanelScene()
    {
        MainMenu = Touch.Scene.CreateObject("MainMenu_UI");
        Carousel = MainMenu.AddComponent<CountingCarousel>();
        Popups = Touch.Scene.CreateObject("Popups_UI");
        GamePanelController.MainMenuRoot = () => MainMenu;
        GamePanelController.PanelsModel = Model;
    }

    /// <summary>
    /// Initializers run before the constructor body, which already needs this scene to create its
    /// objects.
    /// </summary>
    public TouchScene Touch { get; } = new();

    public SceneObject MainMenu { get; }

    public CountingCarousel Carousel { get; }

    public SceneObject Popups { get; }

    public GamePanelsModel Model { get; } = new();

    public GamePanelController Open(string name, GamePanelController.MainMenuControl control, bool popup = true, Action<GamePanelController>? configure = null)
    {
        var obj = new SceneObject(name);
        // Stays inactive until configure has run, because activation registers the panel and its
        // settings must be in place by then.
        obj.SetActive(false);
        obj.SetParent(Popups);
        var panel = obj.AddComponent<GamePanelController>();
        panel.mainMenuControl = control;
        panel.popup = popup;
        configure?.Invoke(panel);
        obj.SetActive(true);
        return panel;
    }

    /// <summary>Lets the panels' delayed settings run (0.2 s is 12 frames at 60 per second).</summary>
    public void Settle() => Touch.Idle(12);

    public void Dispose() => Touch.Dispose();

    internal sealed class CountingCarousel : Component, IMainMenuCarousel
    {
        public int Snaps { get; private set; }

        public void ForceJumpToPosition() => Snaps++;
    }
}
