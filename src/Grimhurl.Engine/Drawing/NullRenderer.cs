namespace Grimhurl.Engine.Drawing;

/// <summary>A renderer that draws nothing, for headless runs and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void Render(DrawList drawList)
    {
    }
}
