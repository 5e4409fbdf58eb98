using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>A finger on the UI: its id, where it is now, how far it moved and what was under it when it went down.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 Delta, SceneObject? PressedObject, SceneObject? CurrentObject);
