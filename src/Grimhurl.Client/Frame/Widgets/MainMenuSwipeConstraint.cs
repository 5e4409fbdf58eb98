using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>A range of main-menu carousel positions (0 to 1): swipes stop at its upper bound, the tutorial waits for it.</summary>
public sealed class MainMenuSwipeConstraint : DataAsset
{
    public float lowerBound;
    public float upperBound = 1f;
}
