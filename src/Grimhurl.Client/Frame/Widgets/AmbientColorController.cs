using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Sets the scene's ambient light colour when enabled.</summary>
public sealed class AmbientColorController : Component
{
#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    public Color ambientColor = Color.White;
#pragma warning restore CA1051, IDE1006

    protected override void OnEnabled()
    {
        if (Scene is { } scene)
        {
            SceneRendering.Of(scene).AmbientLight = ambientColor;
        }
    }
}
