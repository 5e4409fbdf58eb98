using Grimhurl.Client.Frame;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>The component of the main-menu environment root; its camera shows the main menu and the popups.</summary>
public sealed class MainMenuEnvironmentController : Component
{
    private Camera? mainMenuCamera;

    /// <summary>The camera of the object "MainCamera" (under the "Gyro" rig), looked up once.</summary>
    public Camera? MainMenuCamera => mainMenuCamera ??=
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "MainCamera", logMessage: false)?.GetComponent<Camera>();

    // The "Gyro" rig sways only while the setting is on; the settings popup's toggle applies it again.
    protected override void OnEnabled() => GyroController.ApplySetting(SceneObject);
}
