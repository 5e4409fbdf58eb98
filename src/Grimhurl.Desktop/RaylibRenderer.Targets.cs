/*
 * Manages the GPU render targets behind the engine's render textures and draws the generated
 * meshes. RenderOffscreenPasses runs early in a frame: it frees targets whose owner was released,
 * then draws each pass into its target, created on first use. Later image and mesh drawing samples
 * those targets by name through RenderTargetTexture. DrawViews calls DrawMesh and DrawBillboard
 * inside a 3D camera mode, and the read methods copy pixels back for checks.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Grimhurl.Desktop;

/// <summary>Render textures: the offscreen passes of a frame drawn into raylib render targets, and the generated meshes.</summary>
internal sealed partial class RaylibRenderer
{
    private static readonly RayColor[] NoPixels = [];
    /// <summary>
    /// The owner is kept beside its target because its IsReleased flag decides when the target is
    /// freed.
    /// </summary>
    private readonly Dictionary<string, (RenderTexture Owner, RenderTexture2D Target)> renderTargets = new(StringComparer.Ordinal);
    private readonly List<string> releasedTargets = [];

    /// <summary>Called after each frame is drawn and before it is shown; self-tests read pixels here.</summary>
    public Action<RaylibRenderer>? AfterFrameDrawn { get; set; }

    /// <summary>Pixels of a render texture, top row first; empty when it was never drawn.</summary>
    public RayColor[] ReadRenderTexture(RenderTexture texture)
    {
        if (!renderTargets.TryGetValue(texture.ResourceName, out var entry))
        {
            return NoPixels;
        }

        var image = Raylib.LoadImageFromTexture(entry.Target.Texture);
        try
        {
            // The rows come back from the GPU bottom first, so flipping gives the top-first order
            // callers expect.
            Raylib.ImageFlipVertical(ref image);
            return Pixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels of the frame drawn so far, top row first.</summary>
    public static RayColor[] ReadScreen(out int width, out int height)
    {
        // Raylib queues draws in a batch; without this flush, the latest commands would be missing
        // from the pixels read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            return Pixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Width of a text as raylib draws it with the content font, for comparing with headless measurement.</summary>
    public float MeasureText(string text, float fontSize, bool bold)
    {
        // FontFor may reload the font to add the text's code points. Spacing is 0 as in DrawText,
        // so both give the same width; -1 means that no font could be loaded.
        var font = FontFor(bold ? Grimhurl.Engine.Ui.Label.BoldFont : DefaultFont, text);
        return font is { } loaded ? Raylib.MeasureTextEx(loaded, text, fontSize, 0f).X : -1f;
    }

    private static bool IsRenderTarget(string? name) => RenderTextureNames.IsRenderTexture(name);

    /// <summary>
    /// Billboards count as meshes so that DrawCommandRange skips them, although DrawViews draws
    /// them with DrawBillboard and not DrawMesh.
    /// </summary>
    private static bool IsMesh(DrawKind kind) => kind is DrawKind.Box or DrawKind.Sphere or DrawKind.Cylinder or DrawKind.Capsule or DrawKind.Plane or DrawKind.Billboard;

    private static unsafe RayColor[] Pixels(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            // ToArray copies into managed memory before the native colours are freed below.
            return new Span<RayColor>(colors, image.Width * image.Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    /// <summary>
    /// A released owner yields null at once, even though its target stays loaded until the next
    /// frame's clean-up.
    /// </summary>
    private Texture2D? RenderTargetTexture(string name) =>
        renderTargets.TryGetValue(name, out var entry) && !entry.Owner.IsReleased ? entry.Target.Texture : null;

    private void RenderOffscreenPasses(DrawList drawList)
    {
        // Freeing comes first so that a new render texture reusing a released one's name gets its
        // own target instead of the old entry.
        FreeReleasedTargets();
        var passes = OffscreenPasses.For(drawList);
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            var target = TargetFor(pass.Target);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRay(pass.ClearColor));
            // The target's own height is passed because the y flip must be relative to the surface
            // being drawn, not the window.
            DrawScreenCommands(pass.Commands, pass.Target.Height);
            Raylib.EndTextureMode();
        }

        passes.Clear();
    }

    private RenderTexture2D TargetFor(RenderTexture texture)
    {
        if (renderTargets.TryGetValue(texture.ResourceName, out var entry))
        {
            return entry.Target;
        }

        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        renderTargets[texture.ResourceName] = (texture, target);
        return target;
    }

    private void FreeReleasedTargets()
    {
        // Names are collected first and removed afterwards, so the dictionary is not changed while
        // it is being enumerated.
        releasedTargets.Clear();
        foreach (var (name, entry) in renderTargets)
        {
            if (entry.Owner.IsReleased)
            {
                releasedTargets.Add(name);
            }
        }

        foreach (var name in releasedTargets)
        {
            Raylib.UnloadRenderTexture(renderTargets[name].Target);
            renderTargets.Remove(name);
        }
    }

    private void DisposeRenderTargets()
    {
        foreach (var entry in renderTargets.Values)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }

        renderTargets.Clear();
    }

    /// <summary>Boxes keep their lit faces (textured when the material has a texture); the other generated meshes are drawn from their world position, axis and scale.</summary>
    private void DrawMesh(in DrawCommand command)
    {
        // The pattern covers both Box and Plane, so the texture conditions apply to either. When
        // the texture is missing, both fall through to plain colour. A plane is drawn as a box one
        // unit wide and deep and 0.001 thick, whatever Size the command carries.
        if (command.Kind is DrawKind.Box or DrawKind.Plane && command.Resource is { } name && TextureFor(name) is { } texture)
        {
            DrawTexturedBox(command.Kind == DrawKind.Plane ? command with { Size = new Vector3(1f, 0.001f, 1f) } : command, texture);
            return;
        }

        if (command.Kind == DrawKind.Box)
        {
            DrawBox(command);
            return;
        }

        Matrix4x4.Decompose(command.World, out var scale, out var rotation, out var position);
        var color = ToRay(command.Color);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The shapes are one unit across before scaling, so the radius is half the larger
        // horizontal scale: scale (2, 4, 2) gives radius 1.
        var radius = 0.5f * MathF.Max(scale.X, scale.Z);
        switch (command.Kind)
        {
            case DrawKind.Sphere:
                Raylib.DrawSphere(position, radius, color);
                break;
            case DrawKind.Cylinder:
                Raylib.DrawCylinderEx(position - up * (0.5f * scale.Y), position + up * (0.5f * scale.Y), radius, radius, 24, color);
                break;
            case DrawKind.Capsule:
                // DrawCapsule takes the centres of the end caps, so the radius is taken off the
                // half height. Scale (1, 3, 1) gives radius 0.5 and half 1, so the tips lie 1.5
                // from the middle. When the height is less than the diameter, half clamps to 0 and
                // a sphere remains.
                var half = MathF.Max(0f, 0.5f * scale.Y - radius);
                Raylib.DrawCapsule(position - up * half, position + up * half, radius, 16, 8, color);
                break;
            case DrawKind.Plane:
                DrawBox(command with { Size = new Vector3(1f, 0.001f, 1f) });
                break;
        }
    }

    /// <summary>A particle: a square of the command's size X around its position, turned to the camera.</summary>
    private static void DrawBillboard(in DrawCommand command, in Camera3D camera)
    {
        var position = command.World.Translation;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Cross(forward, camera.Up);
        // When the camera looks along its own up vector the cross product is nearly zero and
        // cannot be normalised, so the world X axis stands in.
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.UnitX;
        }

        // Both axes are scaled to half the side, so the corners at plus and minus each axis span
        // the full Size.X.
        right = Vector3.Normalize(right) * (0.5f * command.Size.X);
        var up = Vector3.Normalize(Vector3.Cross(right, forward)) * (0.5f * command.Size.X);
        var color = ToRay(command.Color);
        Vector3 a = position - right - up, b = position + right - up, c = position + right + up, d = position - right + up;
        // Both windings, so that the square shows whichever way round it is seen.
        Raylib.DrawTriangle3D(a, b, c, color);
        Raylib.DrawTriangle3D(a, c, d, color);
        Raylib.DrawTriangle3D(a, c, b, color);
        Raylib.DrawTriangle3D(a, d, c, color);
    }

    /// <summary>
    /// A box whose faces show the texture, with the material's texture offset (Source X, Y) and
    /// scale (Source width, height), lit like the plain boxes.
    /// </summary>
    private void DrawTexturedBox(in DrawCommand command, Texture2D texture)
    {
        var world = command.World;
        var half = command.Size * 0.5f;
        var offset = new Vector2(command.Source.X, command.Source.Y);
        // A source with zero width and height means no scale was given, so the texture covers each
        // face once. A scale of (2, 2) makes the coordinates span 0 to 2 instead.
        var scale = command.Source.Width == 0f && command.Source.Height == 0f ? Vector2.One : new Vector2(command.Source.Width, command.Source.Height);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (normal, u, v) in Faces)
        {
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, world));
            var shade = ToRay(command.Color * FaceLight(worldNormal));
            Rlgl.Color4ub(shade.R, shade.G, shade.B, shade.A);
            // Corners with minus v take t = 1 and those with plus v take t = 0, because the first
            // image row lies at t = 0; the picture's top thus points along v.
            TexturedCorner(world, half, normal - u - v, offset, scale, 0f, 1f);
            TexturedCorner(world, half, normal + u - v, offset, scale, 1f, 1f);
            TexturedCorner(world, half, normal + u + v, offset, scale, 1f, 0f);
            TexturedCorner(world, half, normal - u + v, offset, scale, 0f, 0f);
        }

        Rlgl.End();
        // Going back to the default texture keeps later untextured shapes from sampling this one.
        Rlgl.SetTexture(0);
    }

    private static void TexturedCorner(Matrix4x4 world, Vector3 half, Vector3 unitCorner, Vector2 offset, Vector2 scale, float s, float t)
    {
        Rlgl.TexCoord2f(offset.X + s * scale.X, offset.Y + t * scale.Y);
        var point = Vector3.Transform(unitCorner * half, world);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
