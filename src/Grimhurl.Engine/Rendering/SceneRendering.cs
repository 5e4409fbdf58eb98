using System.Runtime.CompilerServices;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// What one scene shows and can be picked in: its enabled canvases, cameras, mesh renderers and
/// colliders (each registers itself while enabled), its ambient light and post-process profile.
/// </summary>
public sealed class SceneRendering
{
    private static readonly ConditionalWeakTable<Scene, SceneRendering> ByScene = [];

    public static SceneRendering Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return ByScene.GetValue(scene, static _ => new SceneRendering());
    }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<SkinnedMeshRenderer> SkinnedMeshRenderers { get; } = [];

    public List<Effects.ParticleSystem> ParticleSystems { get; } = [];

    public List<Collider> Colliders { get; } = [];

    /// <summary>The scene's ambient light colour: the desktop renderer's light on faces turned away from its fixed light.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.45f);

    /// <summary>The post-process profile in force; none draws no effects (see <see cref="ScreenEffectPasses"/>).</summary>
    public PostProcessProfile? PostProcess { get; set; }

    /// <summary>The input field that receives typed text.</summary>
    public InputField? FocusedInput { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (var camera in Cameras)
            {
                if (camera.TargetTexture is not null)
                {
                    continue;
                }

                if (string.Equals(camera.SceneObject.Tag, Camera.MainCameraTag, StringComparison.Ordinal))
                {
                    return camera;
                }

                fallback ??= camera;
            }

            return fallback;
        }
    }
}
