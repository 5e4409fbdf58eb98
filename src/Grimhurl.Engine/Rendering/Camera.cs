using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// A perspective view from its object, looking along the object's forward (+Z) axis. A camera
/// without a target texture draws the scene's mesh renderers on the screen; one with a target
/// texture renders the canvas that names it as render camera into that texture while it is enabled.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = Color.Clear;

    /// <summary>Screen cameras draw in ascending depth.</summary>
    public int Depth { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height of what the camera renders: its target texture, or the screen.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture is { } t)
            {
                return t.Width / (float)t.Height;
            }

            var screen = Scene?.ScreenSize ?? new Vector2(540f, 960f);
            return screen.Y > 0f ? screen.X / screen.Y : 1f;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = SceneObject.Position;
            var rotation = SceneObject.Rotation;
            return Matrix4x4.CreateLookAt(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>Screen pixel (origin bottom-left) of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var w = Math.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector2((clip.X / w + 1f) * 0.5f * screenSize.X, (clip.Y / w + 1f) * 0.5f * screenSize.Y);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Scene?.ScreenSize ?? new Vector2(540f, 960f);
        var ndc = new Vector2(screenPoint.X / screen.X * 2f - 1f, screenPoint.Y / screen.Y * 2f - 1f);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse);
        var near = Unproject(new Vector4(ndc, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndc, 1f, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public CameraView View
    {
        get
        {
            var position = SceneObject.Position;
            var rotation = SceneObject.Rotation;
            return new CameraView(position, position + Vector3.Transform(Vector3.UnitZ, rotation),
                Vector3.Transform(Vector3.UnitY, rotation), FieldOfView, Depth: Depth,
                ClearColor: ClearColor.A > 0f ? ClearColor : null);
        }
    }

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).Cameras.Add(this);

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).Cameras.Remove(this);

    protected internal override void OnDraw(DrawList drawList)
    {
        if (TargetTexture is not null)
        {
            return;
        }

        var view = drawList.AddView(View);
        var rendering = SceneRendering.Of(Scene!);
        foreach (var renderer in rendering.MeshRenderers)
        {
            renderer.Submit(drawList, view);
        }

        foreach (var renderer in rendering.SkinnedMeshRenderers)
        {
            renderer.Submit(drawList, view);
        }

        foreach (var particles in rendering.ParticleSystems)
        {
            particles.Submit(drawList, view);
        }
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
