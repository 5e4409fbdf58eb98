using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>One object of a canvas as of the last layout pass, in drawing (pre-)order.</summary>
public readonly record struct UiNode(SceneObject Object, RectTransform? Rect, Rect ScreenRect, Vector2 Scale, Rect Clip, float Alpha, int Depth);
