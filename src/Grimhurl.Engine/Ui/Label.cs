using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Text;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Text in the rectangle. <see cref="Text"/> reads markup (designer and operator texts);
/// <see cref="LiteralText"/> shows what players wrote exactly, a '&lt;' never read as a tag. The
/// laid-out lines are kept until the text, its style or the rectangle's size changes.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>Font name of bold runs: the desktop renderer loads "fonts/{name}.ttf".</summary>
    public const string BoldFont = "DejaVuSans-Bold";

    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout = new();
    private readonly TextLayout natural = new();
    private int version;
    private int naturalVersion = -1;
    private readonly List<string?> spritePaths = [];
    private TextSegment[] drawnSegments = [];
    private int drawnCount;
    private string text = string.Empty;
    private bool markup = true;
    private float fontSize = 24f;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool dirty = true;
    private Vector2 laidOutSize = new(-1f, -1f);
    private Color laidOutColor;

    /// <summary>The text with markup read (colour, bold, size, inline sprites).</summary>
    public string Text
    {
        get => text;
        set => SetText(value, markup: true);
    }

    /// <summary>Sets a text drawn exactly as it stands; reading it gives the text.</summary>
    public string LiteralText
    {
        get => text;
        set => SetText(value, markup: false);
    }

    /// <summary>Whether the current text is read as markup.</summary>
    public bool Markup => markup;

    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    public TextAlignment Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    public TextOverflow Overflow { get => overflow; set => Set(ref overflow, value); }

    /// <summary>Folder of the sprites named by sprite tags; a tag's name X draws "{folder}/X.png".</summary>
    public string SpriteFolder { get; set; } = "sprites";

    /// <summary>The laid-out pieces as of the last layout (for tests and tools).</summary>
    public IReadOnlyList<TextSegment> Segments
    {
        get
        {
            EnsureLayout(ScreenRect.Size);
            return layout.Segments;
        }
    }

    public override Vector2? PreferredSize
    {
        get
        {
            // Unbounded width: the natural size of the text, kept apart from the drawn layout.
            if (naturalVersion != version || Color != laidOutColor)
            {
                runs.Clear();
                RichText.Parse(text, markup, Color, fontSize, runs);
                natural.Build(runs, UiText.Measurer, float.MaxValue / 4f, float.MaxValue / 4f, TextAlignment.UpperLeft, false, TextOverflow.Overflow);
                naturalVersion = version;
            }

            return new Vector2(natural.Width, natural.Height);
        }
    }

    public void SetText(string? value, bool markup)
    {
        value ??= string.Empty;
        if (string.Equals(text, value, StringComparison.Ordinal) && this.markup == markup)
        {
            return;
        }

        text = value;
        this.markup = markup;
        dirty = true;
        version++;
        MarkLayoutChanged();
    }

    protected internal override void Draw(DrawList drawList, int layer)
    {
        var rect = ScreenRect;
        var scale = LayoutScale.Y;
        EnsureLayout(scale > 0f ? rect.Size / scale : rect.Size);
        var alpha = Color.A * GroupAlpha;
        var top = rect.Y + rect.Height;
        var segments = drawnSegments.AsSpan(0, drawnCount);
        for (var i = 0; i < segments.Length; i++)
        {
            ref readonly var segment = ref segments[i];
            var box = new Rect(rect.X + segment.X * scale, top - (segment.Y + segment.Height) * scale,
                segment.Width * scale, segment.Height * scale);
            var color = segment.Color.WithAlpha(segment.Color.A * alpha);
            if (segment.Sprite is not null)
            {
                drawList.AddImage(spritePaths[i], box, segment.Tint ? color : Color.White.WithAlpha(alpha), layer, default, Clip);
            }
            else
            {
                drawList.AddText(segment.Text, box, segment.Size * scale, color, layer, TextAlignment.UpperLeft,
                    segment.Bold ? BoldFont : null, Clip);
            }
        }
    }

    private void EnsureLayout(Vector2 size)
    {
        if (!dirty && size == laidOutSize && Color == laidOutColor)
        {
            return;
        }

        runs.Clear();
        RichText.Parse(text, markup, Color, fontSize, runs);
        layout.Build(runs, UiText.Measurer, size.X, size.Y, alignment, wrap, overflow);
        spritePaths.Clear();
        foreach (var segment in layout.Segments)
        {
            spritePaths.Add(segment.Sprite is null ? null : SpriteFolder + "/" + segment.Sprite + ".png");
        }

        // Kept on the label itself, so that drawing reads them without going through the layout's list.
        drawnCount = layout.SegmentList.Count;
        if (drawnSegments.Length < drawnCount)
        {
            drawnSegments = new TextSegment[drawnCount];
        }

        layout.SegmentList.CopyTo(drawnSegments);

        laidOutSize = size;
        laidOutColor = Color;
        dirty = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
            version++;
            MarkLayoutChanged();
        }
    }
}
