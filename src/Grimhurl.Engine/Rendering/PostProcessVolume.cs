using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Rendering;

/// <summary>Holds the post-process profile of the scene; while enabled its profile is the one in force.</summary>
public sealed class PostProcessVolume : Component
{
    private PostProcessProfile? profile;

    public PostProcessProfile? Profile
    {
        get => profile;
        set
        {
            profile = value;
            if (IsActiveAndEnabled)
            {
                SceneRendering.Of(Scene!).PostProcess = value;
            }
        }
    }

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).PostProcess = profile;

    protected internal override void OnDisabled()
    {
        var rendering = SceneRendering.Of(Scene!);
        if (rendering.PostProcess == profile)
        {
            rendering.PostProcess = null;
        }
    }
}
