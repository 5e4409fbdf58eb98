using Grimhurl.Engine.Text;

namespace Grimhurl.Engine.Ui;

/// <summary>The text measurer that labels lay out with: by default the content fonts' own advance widths.</summary>
public static class UiText
{
    private static ITextMeasurer? measurer;

    public static ITextMeasurer Measurer
    {
        get => measurer ??= FontMeasurer.FromContent(ContentFolder.Root);
        set
        {
            measurer = value;
            UiLayoutPass.ForgetAll();
        }
    }
}
