using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>A range of main-menu carousel positions (0 to 1): swipes stop at its upper bound, the tutorial waits for it.</summary>
public sealed class MainMenuSwipeConstraint : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    public float lowerBound;
    public float upperBound = 1f;
#pragma warning restore CA1051, IDE1006
}
