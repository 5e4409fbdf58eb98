using System.Globalization;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// A club list placed by hand: every entry has its place from the row template's height and the list's layout
/// group, and only the entries inside a window of rows below the scroll offset have a row.
/// </summary>
internal sealed class ClubRowWindow<TRow>(Func<RectTransform?> list, string templatePath, int window, Func<TRow, Label?> position)
    where TRow : Component
{
    private SceneObject? template;

    /// <summary>The first entry inside the window.</summary>
    public int First { get; private set; }

    public SceneObject? Template => template ??= AssetBundleService.LoadAsset<SceneObject>(templatePath, ClubService.UiBundle);

    /// <summary>The place of the <paramref name="k"/>-th entry, from the list's top.</summary>
    public float RowY(int k)
    {
        var (h, t, _, s, _, _) = Metrics();
        return -t - k * (h + s) - h / 2;
    }

    /// <summary>Gives every entry its place in order.</summary>
    public void Lay(IReadOnlyList<ClubRowBinding<TRow>> bindings)
    {
        for (var k = 0; k < bindings.Count; k++)
        {
            bindings[k].y = RowY(k);
        }
    }

    /// <summary>The list's height for <paramref name="kept"/> entries.</summary>
    public void Size(int kept)
    {
        if (list() is { } content)
        {
            var (h, t, b, s, _, _) = Metrics();
            content.SizeDelta = new(content.SizeDelta.X, t + b + (kept == 0 ? 0 : kept * h + (kept - 1) * s));
        }
    }

    /// <summary>
    /// Rows for the entries inside the window (a new one handed to <paramref name="made"/>, each one to
    /// <paramref name="fill"/>), placed and numbered; the rows outside it destroyed.
    /// </summary>
    public void Show<TBinding>(IReadOnlyList<TBinding> bindings, Action<TRow> made, Action<TBinding, TRow> fill)
        where TBinding : ClubRowBinding<TRow>
    {
        if (list() is not { } content || Template is not { } rowTemplate)
        {
            return;
        }

        var (_, _, _, _, l, r) = Metrics();
        var width = content.Size.X - l - r;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (i < First || i > First + window - 1)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            if (binding.LiveController is null && SceneObject.Instantiate(rowTemplate, content.SceneObject).GetComponent<TRow>() is { } row)
            {
                ClubService.TranslateMarked(row.SceneObject);
                binding.controller = row;
                made(row);
            }

            if (binding.LiveController is not { } live)
            {
                continue;
            }

            fill(binding, live);
            if (live.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new(0, 1);
                rect.Pivot = new(0.5f, 0.5f);
                rect.AnchoredPosition = new(width / 2 + l, binding.y);
                rect.SizeDelta = new(width, rect.SizeDelta.Y);
            }

            if (position(live) is { } label)
            {
                label.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Moves the window's first entry to the list's scroll offset; true when it moved.</summary>
    public bool Scroll()
    {
        if (list() is not { } content)
        {
            return false;
        }

        var (h, t, _, s, _, _) = Metrics();
        var k = h + s <= 0 ? 0 : (int)MathF.Floor((content.AnchoredPosition.Y - t) / (h + s));
        if (k == First)
        {
            return false;
        }

        First = k;
        return true;
    }

    private (float H, float T, float B, float S, float L, float R) Metrics()
    {
        var h = Template?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        var layout = list()?.GetComponent<VerticalLayoutGroup>();
        return layout is null ? (h, 0, 0, 0, 0, 0) : (h, layout.PaddingTop, layout.PaddingBottom, layout.Spacing, layout.PaddingLeft, layout.PaddingRight);
    }
}
