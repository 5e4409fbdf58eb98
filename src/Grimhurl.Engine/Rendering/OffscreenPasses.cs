using System.Runtime.CompilerServices;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// The render-texture passes that go with one frame's draw list. Cameras with a target texture add
/// them while the frame is drawn; the renderer draws them before the screen and takes them.
/// Pass storage is reused from frame to frame.
/// </summary>
public sealed class OffscreenPasses
{
    private static readonly ConditionalWeakTable<DrawList, OffscreenPasses> ByDrawList = [];

    private readonly List<OffscreenPass> pool = [];
    private int frame = -1;

    public int Count { get; private set; }

    public OffscreenPass this[int index] => index < Count ? pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static OffscreenPasses For(DrawList drawList) => ByDrawList.GetValue(drawList, static _ => new OffscreenPasses());

    /// <summary>A fresh pass into <paramref name="target"/> for frame <paramref name="frameCount"/>; the passes of older frames are dropped.</summary>
    public OffscreenPass Begin(int frameCount, RenderTexture target, Color clearColor, System.Numerics.Vector2 size)
    {
        if (frameCount != frame)
        {
            frame = frameCount;
            Count = 0;
        }

        if (Count == pool.Count)
        {
            pool.Add(new OffscreenPass(target));
        }

        var pass = pool[Count++];
        pass.Target = target;
        pass.ClearColor = clearColor;
        pass.Commands.Clear();
        pass.Commands.ScreenSize = size;
        target.Version++;
        return pass;
    }

    /// <summary>Called by the renderer once it has drawn the passes.</summary>
    public void Clear() => Count = 0;
}
