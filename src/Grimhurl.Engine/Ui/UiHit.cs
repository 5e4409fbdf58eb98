using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>One UI element under a screen point: its object, its canvas's sorting order and the point on the screen.</summary>
public readonly record struct UiHit(SceneObject Object, Graphic Graphic, Canvas Canvas, int SortingOrder, Vector2 ScreenPosition);
