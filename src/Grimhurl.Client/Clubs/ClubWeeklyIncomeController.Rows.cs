using System.Globalization;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

// The week's members: bindings merged and sorted by income, placed by hand, rows only for a window of twelve.
public sealed partial class ClubWeeklyIncomeController
{
    public const string WeekPlayerTemplatePath = "ui/ClubWeekPlayer";
    public const int RowWindow = 12;

    private readonly List<ClubWeekPlayerBinding> _weekPlayers = [];
    private int _currentIndex;
    private RectTransform? list;
    private SceneObject? rowTemplate;

    public IReadOnlyList<ClubWeekPlayerBinding> WeekPlayers => _weekPlayers;

    public RectTransform? List => list ??= ClubRowLabels.Object(SceneObject, "List")?.GetComponent<RectTransform>();

    public void UpdateWeekPlayersUI()
    {
        if (List is not { } content || RowTemplate is not { } template)
        {
            return;
        }

        var (_, _, _, _, l, r) = Metrics();
        var width = content.Size.X - l - r;
        for (var i = 0; i < _weekPlayers.Count; i++)
        {
            var binding = _weekPlayers[i];
            if (i < _currentIndex || i > _currentIndex + RowWindow - 1)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            if (binding.LiveController is null && SceneObject.Instantiate(template, content.SceneObject).GetComponent<ClubWeekPlayerController>() is { } made)
            {
                ClubService.TranslateMarked(made.SceneObject);
                binding.controller = made;
            }

            if (binding.LiveController is not { } row)
            {
                continue;
            }

            row.WeekPlayerData = binding.weekPlayerData;
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new(0, 1);
                rect.Pivot = new(0.5f, 0.5f);
                rect.AnchoredPosition = new(width / 2 + l, binding.y);
                rect.SizeDelta = new(width, rect.SizeDelta.Y);
            }

            if (row.Position is { } position)
            {
                position.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    // Walks the week's entries from the last one; members only, those who left the club or the week dropped.
    private void MergeWeekPlayers(ClubData? club)
    {
        var players = _week?.Players ?? [];
        var members = club?.Members ?? [];
        for (var k = players.Count - 1; k >= 0; k--)
        {
            var entry = players[k];
            if (_weekPlayers.Find(b => b.weekPlayerData.PlayerId == entry.PlayerId) is { } binding)
            {
                binding.weekPlayerData = entry;
            }
            else if (members.Exists(m => m.PlayerId == entry.PlayerId))
            {
                _weekPlayers.Add(new ClubWeekPlayerBinding(entry));
            }
        }

        _weekPlayers.Sort();
        var (h, t, b, s, _, _) = Metrics();
        var kept = 0;
        for (var i = 0; i < _weekPlayers.Count;)
        {
            var binding = _weekPlayers[i];
            var id = binding.weekPlayerData.PlayerId;
            if (!players.Exists(p => p.PlayerId == id) || !members.Exists(m => m.PlayerId == id))
            {
                binding.LiveController?.SceneObject.Destroy();
                _weekPlayers.RemoveAt(i);
                continue;
            }

            binding.y = -t - kept * (h + s) - h / 2;
            kept++;
            i++;
        }

        if (List is { } content)
        {
            content.SizeDelta = new(content.SizeDelta.X, t + b + (kept == 0 ? 0 : kept * h + (kept - 1) * s));
        }
    }

    private void ScrollWindow()
    {
        if (List is not { } content)
        {
            return;
        }

        var (h, t, _, s, _, _) = Metrics();
        var k = h + s <= 0 ? 0 : (int)MathF.Floor((content.AnchoredPosition.Y - t) / (h + s));
        if (k != _currentIndex)
        {
            _currentIndex = k;
            UpdateWeekPlayersUI();
        }
    }

    private void ClearRows()
    {
        _weekPlayers.Clear();
        if (List is not { } content)
        {
            return;
        }

        for (var i = content.SceneObject.ChildCount - 1; i >= 0; i--)
        {
            content.SceneObject.GetChild(i).Destroy();
        }
    }

    private SceneObject? RowTemplate => rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>(WeekPlayerTemplatePath, ClubService.UiBundle);

    private (float H, float T, float B, float S, float L, float R) Metrics()
    {
        var h = RowTemplate?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        var layout = List?.GetComponent<VerticalLayoutGroup>();
        return layout is null ? (h, 0, 0, 0, 0, 0) : (h, layout.PaddingTop, layout.PaddingBottom, layout.Spacing, layout.PaddingLeft, layout.PaddingRight);
    }
}
