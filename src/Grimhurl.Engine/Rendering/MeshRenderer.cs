using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// Draws a generated mesh with its object's world transform through each screen camera. The
/// command carries the material's texture in <see cref="DrawCommand.Resource"/> and its texture
/// offset and scale in <see cref="DrawCommand.Source"/> (X, Y offset; Width, Height scale).
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The shared material; a renderer without one draws white.</summary>
    public Material? SharedMaterial { get; set; }

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).MeshRenderers.Add(this);

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).MeshRenderers.Remove(this);

    internal static DrawKind KindOf(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => DrawKind.Sphere,
        MeshShape.Cylinder => DrawKind.Cylinder,
        MeshShape.Capsule => DrawKind.Capsule,
        MeshShape.Plane => DrawKind.Plane,
        _ => DrawKind.Box,
    };

    internal void Submit(DrawList drawList, int view)
    {
        var material = SharedMaterial;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        drawList.Add(new DrawCommand
        {
            Kind = KindOf(Shape),
            View = view,
            World = SceneObject.LocalToWorldMatrix,
            Size = Vector3.One,
            Color = material?.Color ?? Color.White,
            Resource = material?.MainTexture,
            Source = new Rect(offset.X, offset.Y, scale.X, scale.Y),
        });
    }
}
