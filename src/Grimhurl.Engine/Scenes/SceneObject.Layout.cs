using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Scenes;

/// <summary>What a UI layout pass keeps on an object to lay it out again only after something it reads has changed.</summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// Set when something the layout reads changed on this object or below it since a pass last laid it out;
    /// a new object starts out changed.
    /// </summary>
    internal bool LayoutChanged { get; set; } = true;

    /// <summary>
    /// Set when only the object's own anchored position changed since a pass laid it out: the pass may then move
    /// the subtree it laid out last as a whole (its parents are flagged <see cref="LayoutChanged"/>, so the pass gets here).
    /// </summary>
    internal bool LayoutMoved { get; set; }

    /// <summary>Where the last pass placed the object, and from what; none until a pass visits it.</summary>
    internal UiLayoutState? LayoutState { get; set; }

    /// <summary>Flags the object as moved in its parent, and its parents as changed.</summary>
    internal void MarkLayoutMoved()
    {
        LayoutMoved = true;
        Parent?.MarkLayoutChanged();
    }

    /// <summary>Flags this object and every object above it, so that the next pass lays the path down to it out again.</summary>
    internal void MarkLayoutChanged()
    {
        // Always to the top: an object left out of a pass (inactive) keeps its flag while its parent's is cleared.
        for (var o = this; o is not null; o = o.Parent)
        {
            o.LayoutChanged = true;
        }
    }
}
