using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>
/// The window a probe or self-test runs its scene in: the game's size and title, no frame cap, and a renderer that draws
/// the scene as the game's window does (its ambient light and screen effects). Disposing it frees the renderer and
/// closes the window.
/// </summary>
internal sealed class ProbeWindow : IDisposable
{
    private ProbeWindow(RaylibRenderer renderer) => Renderer = renderer;

    public RaylibRenderer Renderer { get; }

    /// <summary>Opens the window and sizes the scene to it; null, said on standard error, when it could not be opened.</summary>
    public static ProbeWindow? Open(Scene scene)
    {
        if (!WindowHost.OpenWindow())
        {
            return null;
        }

        Raylib.SetTargetFPS(0);
        scene.ScreenSize = new Vector2(WindowHost.Width, WindowHost.Height);
        return new ProbeWindow(new RaylibRenderer(ContentFiles.Default) { Rendering = SceneRendering.Of(scene) });
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
