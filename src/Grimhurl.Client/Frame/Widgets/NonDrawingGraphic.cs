using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>An invisible touch area: it draws nothing and is a pick target exactly while its raycast flag is set.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    protected override void Draw(DrawList drawList, int layer)
    {
    }
}
