using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Widgets;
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

    /// <summary>Signal: replaces the range the player may drag the main-menu carousel in.</summary>
    public void MainMenuConstraint(MainMenuSwipeConstraint constraint)
    {
        if (MainMenuController.Current is { } carousel && constraint is not null)
        {
            carousel.swipeConstraint = constraint;
        }
    }

    /// <summary>Signal: the range the carousel waits for; reaching it resumes the block.</summary>
    public void ListenToMainMenuConstraint(MainMenuSwipeConstraint constraint)
    {
        if (MainMenuController.Current is { } carousel)
        {
            carousel.listenConstraint = constraint;
        }
    }

    /// <summary>Resumes the current block at speed 1 with touch gestures off; nothing while the tutorial is off or no block is selected.</summary>
    public static void SpeedOneTimeline() => Resume(null);
}
