using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Authored screen-effect switches that nothing reads, and a button handler that does nothing.</summary>
public sealed class GraphicUtilController : Component
{
    public bool bloom;
    public bool colorGrading;
    public bool vignette;

    public void OnButtonPressed()
    {
    }
}
