/*
 * Writes the colour to the scene's rendering state only on enable: later field changes wait for
 * the next enable, and disabling restores nothing.
 */
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Sets the scene's ambient light colour when enabled.</summary>
public sealed class AmbientColorController : Component
{
    public Color ambientColor = Color.White;

    protected override void OnEnabled()
    {
        if (Scene is { } scene)
        {
            SceneRendering.Of(scene).AmbientLight = ambientColor;
        }
    }
}
