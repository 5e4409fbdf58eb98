using System.Numerics;

namespace Grimhurl.Engine.Drawing;

/// <summary>
/// The commands submitted in one frame. Storage is reused from frame to frame, so a steady
/// frame adds nothing to the heap.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> ByLayerThenSequence = CompareScreenOrder;

    private DrawCommand[] commands = new DrawCommand[256];
    private readonly List<CameraView> views = [];

    public int Count { get; private set; }

    /// <summary>The commands in submission order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public IReadOnlyList<CameraView> Views => views;

    /// <summary>Size of the screen in pixels for this frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
        views.Clear();
    }

    public int AddView(in CameraView view)
    {
        views.Add(view);
        return views.Count - 1;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count] = command;
        commands[Count].Sequence = Count;
        Count++;
    }

    /// <summary>The next slot, numbered and counted; it holds the default command until written.</summary>
    private ref DrawCommand Next()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var slot = ref commands[Count];
        slot.Sequence = Count;
        Count++;
        return ref slot;
    }

    public void AddText(string text, Rect rect, float fontSize, Color color, int layer = 0,
        TextAlignment alignment = TextAlignment.MiddleCenter, string? font = null, Rect clip = default)
    {
        // Written in place: the slots past Count are cleared, so only the set fields need writing.
        ref var slot = ref Next();
        slot.Kind = DrawKind.Text;
        slot.Text = text;
        slot.Rect = rect;
        slot.FontSize = fontSize;
        slot.Color = color;
        slot.Layer = layer;
        slot.Alignment = alignment;
        slot.Resource = font;
        slot.Clip = clip;
    }

    public void AddImage(string? texture, Rect rect, Color color, int layer = 0, Rect source = default, Rect clip = default)
    {
        ref var slot = ref Next();
        slot.Kind = DrawKind.Image;
        slot.Resource = texture;
        slot.Rect = rect;
        slot.Color = color;
        slot.Layer = layer;
        slot.Source = source;
        slot.Clip = clip;
    }

    public void AddBox(int view, Matrix4x4 world, Vector3 size, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Box, View = view, World = world, Size = size, Color = color });

    /// <summary>Orders the commands by layer, then submission; the renderer calls it once per frame.</summary>
    public void SortForDrawing() => commands.AsSpan(0, Count).Sort(ByLayerThenSequence);

    private static int CompareScreenOrder(DrawCommand a, DrawCommand b)
    {
        var byLayer = a.Layer.CompareTo(b.Layer);
        return byLayer != 0 ? byLayer : a.Sequence.CompareTo(b.Sequence);
    }
}
