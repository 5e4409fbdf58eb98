using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>The component of the main-menu environment root; its camera shows the main menu and the popups.</summary>
public sealed class MainMenuEnvironmentController : Component
{
    private Camera? mainMenuCamera;

    /// <summary>The camera of the child "MainCamera", looked up once.</summary>
    public Camera? MainMenuCamera => mainMenuCamera ??= SceneObject.Find("MainCamera")?.GetComponent<Camera>();
}
