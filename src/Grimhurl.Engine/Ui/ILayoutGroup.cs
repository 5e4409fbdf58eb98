using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>A component that places its object's children in the layout pass (grids).</summary>
public interface ILayoutGroup
{
    /// <summary>Sets the anchors, pivot, position and size of the active children.</summary>
    void PlaceChildren(RectTransform rect, Vector2 size);

    /// <summary>The size the group needs for its active children at the given width.</summary>
    Vector2 PreferredSize(RectTransform rect, float width);
}
