using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Input;

/// <summary>
/// The gate the tutorial's highlight puts on touch targets: while its marker exists, only the marker's parent
/// accepts input, and the button that fires there removes the marker. The tutorial service places the marker.
/// </summary>
public static class TutorialHighlight
{
    private static SceneObject? marker;

    /// <summary>The highlight marker, a child of the object the player has to press next; none while no highlight is shown.</summary>
    public static SceneObject? Marker
    {
        get => SceneObject.IsAlive(marker) ? marker : null;
        set => marker = value;
    }

    /// <summary>The object that alone accepts input while a highlight is shown; none without a highlight.</summary>
    public static SceneObject? Target => Marker?.Parent;

    /// <summary>Removes the given highlight marker (a click on its object ends the highlight).</summary>
    public static void Remove(SceneObject highlight)
    {
        ArgumentNullException.ThrowIfNull(highlight);
        if (marker == highlight)
        {
            marker = null;
        }

        highlight.Destroy();
    }
}
