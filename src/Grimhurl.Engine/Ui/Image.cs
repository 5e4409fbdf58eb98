using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Ui;

/// <summary>A sprite (or a plain colour when it has none) stretched over the rectangle; <see cref="FillAmount"/> shows a left part of it.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Share of the image shown from its left edge, 0 to 1 (progress bars).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawList drawList, int layer)
    {
        if (fillAmount <= 0f || Color.A * GroupAlpha <= 0f)
        {
            return;
        }

        var clip = Clip;
        if (fillAmount < 1f)
        {
            // The clip crops the picture, so a fill needs no knowledge of the texture's size.
            var filled = ScreenRect with { Width = ScreenRect.Width * fillAmount };
            clip = clip.IsEmpty ? filled : clip.Intersect(filled);
            if (clip.IsEmpty)
            {
                return;
            }
        }

        drawList.AddImage(Sprite?.Texture, ScreenRect, DrawColor, layer, Sprite?.Source ?? default, clip);
    }
}
