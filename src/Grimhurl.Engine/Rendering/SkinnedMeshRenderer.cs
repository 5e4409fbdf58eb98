using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// A renderer whose mesh follows a bone hierarchy: the generated mesh is drawn with the root bone's
/// world transform (its own object's without one). Two renderers may share the mesh and bones, as a
/// unit's effect copies do.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    public MeshShape SharedMesh { get; set; } = MeshShape.Capsule;

    public SceneObject? RootBone { get; set; }

    public SceneObject[] Bones { get; set; } = [];

    public Material? SharedMaterial { get; set; }

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).SkinnedMeshRenderers.Add(this);

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).SkinnedMeshRenderers.Remove(this);

    internal void Submit(DrawList drawList, int view)
    {
        var material = SharedMaterial;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var bone = SceneObject.IsAlive(RootBone) ? RootBone! : SceneObject;
        drawList.Add(new DrawCommand
        {
            Kind = MeshRenderer.KindOf(SharedMesh),
            View = view,
            World = bone.LocalToWorldMatrix,
            Size = Vector3.One,
            Color = material?.Color ?? Color.White,
            Resource = material?.MainTexture,
            Source = new Rect(offset.X, offset.Y, scale.X, scale.Y),
        });
    }
}
