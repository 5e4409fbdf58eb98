namespace Grimhurl.Engine.Rendering;

/// <summary>The generated meshes, each of unit size (a 1 × 1 × 1 box, a sphere of diameter 1, a 1 × 1 plane in X-Z...).</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
