using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>A component that sets its own object's size in the layout pass, before the rectangle is placed (fitters).</summary>
public interface ILayoutSizer
{
    void FitSize(RectTransform rect, Vector2 parentSize);
}
