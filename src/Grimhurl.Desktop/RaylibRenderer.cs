/*
 * Turns a sorted draw list into one raylib frame. Render first frees released resources and draws
 * the offscreen passes, whose textures the frame may sample. With screen effects, the camera views
 * and scene layers go into the effects' scene, which is then put on the screen; otherwise they are
 * drawn directly. The remaining commands follow, then the optional capture and the AfterFrameDrawn
 * hook, both before EndDrawing. TextureFor and FontFor load resources on first use and cache them
 * until Dispose.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Raylib_cs;
using EngineColor = Grimhurl.Engine.Drawing.Color;
using EngineRect = Grimhurl.Engine.Rect;
using RayColor = Raylib_cs.Color;

namespace Grimhurl.Desktop;

/// <summary>
/// Draws the engine's draw list with raylib: camera views first (boxes), then the screen-space
/// commands by layer. Screen space counts y upwards from the bottom, raylib downwards from the
/// top, so rectangles are flipped here. A font only draws the code points it was loaded with,
/// so fonts are reloaded whenever a text brings a new one.
/// </summary>
internal sealed partial class RaylibRenderer(ContentFiles content) : IRenderer, IDisposable
{
    /// <summary>
    /// Glyphs are rasterised at this pixel size and scaled to each command's FontSize when drawn.
    /// </summary>
    private const int FontBaseSize = 48;
    private const string DefaultFont = "DejaVuSans";

    /// <summary>
    /// A null value records a name that could not be loaded, so the lookup and its warning happen
    /// once instead of on each draw.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontEntry> fonts = new(StringComparer.Ordinal);
    /// <summary>
    /// Indices into the frame's views in drawing order; a field so that the list is reused between
    /// frames.
    /// </summary>
    private readonly List<int> viewOrder = [];
    private static readonly RayColor Background = new(24, 28, 36, 255);
    private static readonly EngineColor DefaultAmbient = new(0.45f, 0.45f, 0.45f);

    private readonly ScreenEffects screenEffects = new();
    private ScreenEffectPasses reportedEffects;
    private EngineColor ambient = DefaultAmbient;
    private string? capturePath;

    /// <summary>The scene whose screen effects and ambient light the frames are drawn with; none draws without effects.</summary>
    public SceneRendering? Rendering { get; set; }

    /// <summary>Whether the last frame was drawn through the screen effects.</summary>
    public bool ScreenEffectsDrawn => reportedEffects.Any;

    /// <summary>Whether the last captured frame was blank (every pixel one colour).</summary>
    public bool? LastCaptureBlank { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at the given full path.</summary>
    public void CaptureNextFrame(string fullPath) => capturePath = fullPath;

    public void Render(DrawList drawList)
    {
        var height = drawList.ScreenSize.Y;
        // This must come before the offscreen passes, since they can draw encoded pictures too and
        // share the frame's decode budget.
        FreeReleasedEncoded();
        RenderOffscreenPasses(drawList);
        ambient = Rendering?.AmbientLight ?? DefaultAmbient;
        // DrawCommandRange relies on this order: its scene pass ends at the first command outside
        // the 3D layers, so those layers must come first.
        drawList.SortForDrawing();
        var passes = ScreenEffectPasses.For(Rendering?.PostProcess, drawList.Views.Count);
        // If Prepare returns false, the frame is drawn straight to the screen and reported as
        // having no effects.
        var withEffects = passes.Any && screenEffects.Prepare((int)drawList.ScreenSize.X, (int)height);
        ReportScreenEffects(withEffects ? passes : default);
        // Stays 0 without effects, so the final call draws the whole list. With effects it becomes
        // the index where the scene pass stopped: if commands 0 to 4 went through the effects,
        // drawing resumes at 5 and none is drawn twice.
        var firstScreenCommand = 0;
        if (withEffects)
        {
            // The 3D pass (camera views and world-space canvases) goes through the effects; the screen canvases stay crisp.
            screenEffects.BeginScene(Background);
            DrawViews(drawList);
            firstScreenCommand = DrawCommandRange(drawList.Commands, height, 0, scenePassOnly: true);
            screenEffects.EndScene(passes);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        if (withEffects)
        {
            screenEffects.DrawToScreen(passes);
        }
        else
        {
            DrawViews(drawList);
        }

        DrawCommandRange(drawList.Commands, height, firstScreenCommand, scenePassOnly: false);

        // The capture has to happen after the last command and before EndDrawing, which swaps the
        // buffers. Clearing the path limits it to one frame.
        if (capturePath is not null)
        {
            Capture(capturePath);
            capturePath = null;
        }

        AfterFrameDrawn?.Invoke(this);

        Raylib.EndDrawing();
    }

    /// <summary>Logs the effects drawn whenever they change.</summary>
    private void ReportScreenEffects(in ScreenEffectPasses passes)
    {
        // The field starts at the default value, so nothing is logged until a frame first uses
        // effects.
        if (passes != reportedEffects)
        {
            reportedEffects = passes;
            Log.Info(ScreenEffects.Describe(passes));
        }
    }

    /// <summary>
    /// Call this while raylib's window is still open, because unloading textures and fonts needs
    /// its graphics context.
    /// </summary>
    public void Dispose()
    {
        screenEffects.Dispose();
        DisposeRenderTargets();
        DisposeEncoded();
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        foreach (var font in fonts.Values)
        {
            font.Unload();
        }

        textures.Clear();
        fonts.Clear();
    }

    private void DrawScreenCommands(DrawList drawList, float height)
    {
        // An offscreen pass has its own draw list, which Render's sort does not cover.
        drawList.SortForDrawing();
        DrawCommandRange(drawList.Commands, height, 0, scenePassOnly: false);
    }

    /// <summary>
    /// Draws the sorted screen-space commands from <paramref name="start"/>; with <paramref name="scenePassOnly"/> it
    /// stops at the first that is not part of the 3D pass. Returns the index it stopped at.
    /// </summary>
    private int DrawCommandRange(ReadOnlySpan<DrawCommand> commands, float height, int start, bool scenePassOnly)
    {
        // Changing the scissor flushes raylib's batch, so runs of commands with one clip share it.
        var activeClip = default(EngineRect);
        // The default clip is empty, which means no clipping.
        var index = start;
        for (; index < commands.Length; index++)
        {
            ref readonly var command = ref commands[index];
            if (scenePassOnly && !ScreenEffectPasses.CoversLayer(command.Layer))
            {
                break;
            }

            // Meshes belong to camera views and are drawn by DrawViews; in an offscreen pass they
            // are not drawn at all.
            if (IsMesh(command.Kind))
            {
                continue;
            }

            // Scissor calls are made only where the clip changes. Commands with clips A, A, none
            // cause one Begin before the first and one End before the third.
            if (command.Clip != activeClip)
            {
                if (!activeClip.IsEmpty)
                {
                    Raylib.EndScissorMode();
                }

                activeClip = command.Clip;
                if (!activeClip.IsEmpty)
                {
                    var clip = ToWindow(activeClip, height);
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
                }
            }

            // A command wholly outside its clip would show nothing, so text measuring and texture
            // lookups are skipped for it.
            if (!activeClip.IsEmpty && activeClip.Intersect(command.Rect).IsEmpty)
            {
                continue;
            }

            if (command.Kind == DrawKind.Text)
            {
                DrawText(command, height);
            }
            else
            {
                DrawImage(command, height);
            }
        }

        // Ends a scissor left open by the last command or by the early break, so it cannot cut off
        // whatever is drawn next.
        if (!activeClip.IsEmpty)
        {
            Raylib.EndScissorMode();
        }

        return index;
    }

    private void DrawViews(DrawList drawList)
    {
        var views = drawList.Views;
        viewOrder.Clear();
        for (var i = 0; i < views.Count; i++)
        {
            // Insertion by depth, keeping submission order among equal depths; views are few.
            var at = viewOrder.Count;
            // Strictly greater keeps equal depths in submission order. Depths 1, 0, 1 give the
            // order 1, 0, 2: view 1 moves ahead of view 0, and view 2 stays behind its equal.
            while (at > 0 && views[viewOrder[at - 1]].Depth > views[i].Depth)
            {
                at--;
            }

            viewOrder.Insert(at, i);
        }

        foreach (var index in viewOrder)
        {
            var view = views[index];
            var camera = new Camera3D
            {
                Position = view.Position,
                Target = view.Target,
                Up = view.Up,
                FovY = view.FieldOfView,
                Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
            };
            Raylib.BeginMode3D(camera);
            foreach (ref readonly var command in drawList.Commands)
            {
                // Billboards are tested first because IsMesh accepts them too, while DrawMesh has
                // no case for them and would draw nothing.
                if (command.Kind == DrawKind.Billboard && command.View == index)
                {
                    DrawBillboard(command, camera);
                }
                else if (IsMesh(command.Kind) && command.View == index)
                {
                    DrawMesh(command);
                }
            }

            Raylib.EndMode3D();
        }
    }

    /// <summary>
    /// Points from the surface towards the light, so a face is brightest when its normal lines up
    /// with it.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.4f, 1f, 0.7f));

    // The six faces as (normal, the two axes spanning the face); corners are normal ± u ± v.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>A face's light: the scene's ambient colour plus a fixed light by the face's normal.</summary>
    private EngineColor FaceLight(Vector3 worldNormal)
    {
        // Faces turned away get 0 here and show ambient only. With the default ambient, an upright
        // box's top gets about 0.45 + 0.43 = 0.88, its +X side about 0.62 and its underside 0.45.
        // A brighter ambient can push the sum past 1, which ToRay clamps.
        var direct = 0.55f * MathF.Max(0f, Vector3.Dot(worldNormal, LightDirection));
        return new EngineColor(ambient.R + direct, ambient.G + direct, ambient.B + direct);
    }

    /// <summary>A box with each face lit by a fixed light, so that its shape reads without a lighting shader.</summary>
    private void DrawBox(in DrawCommand command)
    {
        var world = command.World;
        var half = command.Size * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (normal, u, v) in Faces)
        {
            // The world matrix may scale the normal, so it is normalised again before the light's
            // dot product.
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, world));
            var shade = ToRay(command.Color * FaceLight(worldNormal));
            Rlgl.Color4ub(shade.R, shade.G, shade.B, shade.A);
            // The corners run counter-clockwise seen from outside, since u cross v equals the
            // normal for each entry in Faces. Raylib culls back faces by default, so changing this
            // order or swapping an entry's axes would make faces vanish.
            Corner(world, half, normal - u - v);
            Corner(world, half, normal + u - v);
            Corner(world, half, normal + u + v);
            Corner(world, half, normal - u + v);
        }

        Rlgl.End();
    }

    private static void Corner(Matrix4x4 world, Vector3 half, Vector3 unitCorner)
    {
        // Unit corners have coordinates of plus or minus 1, so multiplying by half the size gives
        // the local corner before the world transform.
        var point = Vector3.Transform(unitCorner * half, world);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }

    private void DrawText(in DrawCommand command, float height)
    {
        if (string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        // Fetch the font with this very text before measuring: the call may reload the font to add
        // missing code points.
        var font = FontFor(command.Resource ?? DefaultFont, command.Text);
        if (font is null)
        {
            return;
        }

        var rect = ToWindow(command.Rect, height);
        var size = Raylib.MeasureTextEx(font.Value, command.Text, command.FontSize, 0f);
        // Alignment counts row by row through a 3 by 3 grid. Value 5 gives column 2 and row 1,
        // right and middle: a 40 wide text in a 100 wide box is shifted by 60 * 2 * 0.5 = 60. Text
        // wider than its box makes the remainder negative, so centred text overhangs equally on
        // both sides.
        var column = (int)command.Alignment % 3;
        var row = (int)command.Alignment / 3;
        var x = rect.X + (rect.Width - size.X) * column * 0.5f;
        var y = rect.Y + (rect.Height - size.Y) * row * 0.5f;
        Raylib.DrawTextEx(font.Value, command.Text, new Vector2(x, y), command.FontSize, 0f, ToRay(command.Color));
    }

    private void DrawImage(in DrawCommand command, float height)
    {
        var rect = ToWindow(command.Rect, height);
        // Checked separately so that a waiting or failed picture does not reach the solid
        // rectangle below. Once decoded it is cached, so TextureFor's second lookup costs no
        // further decode.
        if (EncodedTexture.IsEncodedTexture(command.Resource) && EncodedTextureFor(command.Resource!) is null)
        {
            return; // a picture that cannot be decoded draws nothing
        }

        // A command without a resource, or whose texture cannot be found, becomes a rectangle
        // filled with its colour.
        if (command.Resource is null || TextureFor(command.Resource) is not { } texture)
        {
            Raylib.DrawRectangleRec(rect, ToRay(command.Color));
            return;
        }

        // An empty source selects the whole texture; otherwise it is a rectangle in texture
        // pixels.
        var source = command.Source.IsEmpty
            ? new Rectangle(0, 0, texture.Width, texture.Height)
            : new Rectangle(command.Source.X, command.Source.Y, command.Source.Width, command.Source.Height);
        if (IsRenderTarget(command.Resource))
        {
            // Render textures are stored bottom-up.
            source.Height = -source.Height;
        }
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, ToRay(command.Color));
    }

    private Texture2D? TextureFor(string name)
    {
        // Render targets and encoded pictures are routed by name before the content cache and are
        // not stored in it, because they can be released while the renderer lives on.
        if (IsRenderTarget(name))
        {
            return RenderTargetTexture(name);
        }

        if (EncodedTexture.IsEncodedTexture(name))
        {
            return EncodedTextureFor(name);
        }

        if (textures.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        if (content.Resolve(name) is { } path)
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        if (texture is null)
        {
            Log.Warning($"Texture not found in content: {name}");
        }

        // Failures are stored as well, so a file added later under this name is not picked up by
        // this renderer.
        textures[name] = texture;
        return texture;
    }

    private Font? FontFor(string name, string text)
    {
        if (!fonts.TryGetValue(name, out var entry))
        {
            var path = content.Resolve(Path.Combine("fonts", name + ".ttf"));
            if (path is null)
            {
                Log.Warning($"Font not found in content: {name}");
            }

            // An entry is created even without a path; its For then returns null, and the warning
            // above is not repeated.
            entry = new FontEntry(path);
            fonts[name] = entry;
        }

        return entry.For(text);
    }

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Set before the file is written, so the result is available even when the export
            // fails.
            LastCaptureBlank = IsBlank(image);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"Could not write the screenshot {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe bool IsBlank(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            // Pixels are compared with the first one by red, green and blue only; differences in
            // alpha do not count.
            var first = colors[0];
            for (var i = 1; i < count; i++)
            {
                var c = colors[i];
                if (c.R != first.R || c.G != first.G || c.B != first.B)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    /// <summary>
    /// The window's y is the distance from the top to the rectangle's upper edge: at height 600, a
    /// rectangle with Y 100 and Height 50 lands at 450.
    /// </summary>
    private static Rectangle ToWindow(EngineRect rect, float height) =>
        new(rect.X, height - rect.Y - rect.Height, rect.Width, rect.Height);

    /// <summary>
    /// Adding 0.5 makes the cast round to nearest: 0.5 becomes 128. Clamping comes before the cast,
    /// so 1 gives 255 and values outside 0 to 1 do not wrap round.
    /// </summary>
    private static RayColor ToRay(EngineColor color) => new(
        (byte)Math.Clamp(color.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.A * 255f + 0.5f, 0f, 255f));

    /// <summary>One font file and the code points it is loaded with; grows when a text needs more.</summary>
    private sealed class FontEntry(string? path)
    {
        /// <summary>
        /// Starts with the 95 printable ASCII characters, 32 to 126, so plain English text causes
        /// no reload after the first.
        /// </summary>
        private readonly SortedSet<int> codepoints = [.. Enumerable.Range(32, 95)];
        private Font? font;
        /// <summary>
        /// Starts true so that the first request loads the font.
        /// </summary>
        private bool stale = true;

        public Font? For(string text)
        {
            if (path is null)
            {
                return null;
            }

            foreach (var rune in text.EnumerateRunes())
            {
                // Runes keep a surrogate pair together as one code point. Control characters such
                // as line breaks are left out, and Add returns true only for a code point not yet
                // in the set.
                if (rune.Value >= 32 && codepoints.Add(rune.Value))
                {
                    stale = true;
                }
            }

            if (stale)
            {
                // A loaded font has a fixed set of glyphs, so a new code point means loading the
                // file again. The set only grows, so characters of earlier texts stay available.
                Unload();
                var points = codepoints.ToArray();
                var loaded = Raylib.LoadFontEx(path, FontBaseSize, points, points.Length);
                if (Raylib.IsFontValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                    font = loaded;
                }

                // Cleared even when loading fails, so For returns null without reading the file
                // again until a new code point arrives.
                stale = false;
            }

            return font;
        }

        public void Unload()
        {
            if (font is { } loaded)
            {
                Raylib.UnloadFont(loaded);
                // Nulling the field prevents a second unload and leaves For returning null if the
                // reload fails.
                font = null;
            }
        }
    }
}
