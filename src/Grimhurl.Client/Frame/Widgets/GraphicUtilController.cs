using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Authored screen-effect switches that nothing reads, and a button handler that does nothing.</summary>
public sealed class GraphicUtilController : Component
{
#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    public bool bloom;
    public bool colorGrading;
    public bool vignette;
#pragma warning restore CA1051, IDE1006

#pragma warning disable CA1822 // bound by content, so it stays an instance operation
    public void OnButtonPressed()
    {
    }
#pragma warning restore CA1822
}
