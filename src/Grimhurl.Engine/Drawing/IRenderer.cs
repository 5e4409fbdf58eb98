namespace Grimhurl.Engine.Drawing;

/// <summary>Draws one frame's commands. The desktop host implements it; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(DrawList drawList);
}
