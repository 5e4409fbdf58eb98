namespace Grimhurl.Engine.Drawing;

public enum DrawKind : byte
{
    /// <summary>A line of text in a screen rectangle.</summary>
    Text,

    /// <summary>A texture (or a plain colour when no texture is named) stretched over a screen rectangle.</summary>
    Image,

    /// <summary>A solid box in the 3D world, seen through one of the frame's camera views.</summary>
    Box,

    /// <summary>Generated meshes of unit size, drawn like a box (see Rendering.MeshRenderer).</summary>
    Sphere,
    Cylinder,
    Capsule,
    Plane,

    /// <summary>A small square facing the camera at the world matrix's translation, <see cref="DrawCommand.Size"/> X wide (a particle).</summary>
    Billboard,
}
