using System.Numerics;

namespace Grimhurl.Engine.Drawing;

/// <summary>
/// A perspective (or orthographic) view of the 3D world. Views are drawn in ascending
/// <see cref="Depth"/>, before all screen-space commands.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    float FieldOfView,
    bool Orthographic = false,
    int Depth = 0,
    Color? ClearColor = null);
