using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The tutorial's service. While it shows a highlight, only the object under the marker accepts
/// input; the button that fires there removes the marker (<see cref="TutorialHighlight"/> holds it).
/// </summary>
public sealed partial class TutorialService : Component
{
    /// <summary>The highlight marker, a child of the object the player has to press next; none while no highlight is shown.</summary>
    public static SceneObject? HighlightObject
    {
        get => TutorialHighlight.Marker;
        set => TutorialHighlight.Marker = value;
    }

    /// <summary>The object that alone accepts input while a highlight is shown; none without a highlight.</summary>
    public static SceneObject? HighlightTarget => TutorialHighlight.Target;

    /// <summary>Removes the given highlight marker (a click on its object ends the highlight).</summary>
    public static void RemoveHighlight(SceneObject marker) => TutorialHighlight.Remove(marker);
}
