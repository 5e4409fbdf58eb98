using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>The buttons a scripted run presses, found and pressed as a player's tap would.</summary>
internal static class ScriptedTap
{
    /// <summary>The button of the object named <paramref name="name"/> below <paramref name="root"/>, while that object shows.</summary>
    public static CustomButtonController? Button(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false) is { ActiveInHierarchy: true } button
            ? button.GetComponent<CustomButtonController>()
            : null;

    /// <summary>Presses <paramref name="button"/>, logging <paramref name="what"/> was tapped on behalf of <paramref name="by"/>.</summary>
    public static void Press(CustomButtonController button, string what, Component by)
    {
        Log.Info("Scripted tap: " + what, by);
        button.onClick?.Invoke(button.SceneObject);
    }
}
