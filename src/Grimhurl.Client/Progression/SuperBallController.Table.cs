/*
 * Turns the club members' standings into a scrolling table whose positions are computed in code,
 * because OnEnabled switches the list's layout group off. UpdateUI calls UpdatePlayersTable, which
 * merges fresh data into _playersTable, sorts it, gives each binding its y and ends in
 * UpdatePlayersTableUI. OnTick calls UpdatePlayersTableUI alone when scrolling changes
 * _currentIndex, so that method relies on the order and y values left by the last full refresh.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

// The member table: bindings merged, sorted and placed once per refresh; row objects only for the 11-row window.
public sealed partial class SuperBallController
{
    /// <summary>Rows kept as objects: the first visible one and the ten after it.</summary>
    public const int RowWindow = 11;

    /// <summary>Row k's anchored y: below the top padding, the header and k rows with their spacing, at the row's middle.</summary>
    public static float RowY(int k, float topPadding, float headerHeight, float rowHeight, float spacing) =>
        -(topPadding + headerHeight + (k * (rowHeight + spacing)) + (rowHeight / 2));

    /// <summary>The list's height for <paramref name="rows"/> rows.</summary>
    public static float ListHeight(int rows, float topPadding, float bottomPadding, float headerHeight, float rowHeight, float spacing) =>
        headerHeight + topPadding + (rows * rowHeight) + (Math.Max(0, rows - 1) * spacing) + bottomPadding;

    public void UpdatePlayersTable()
    {
        var members = OwnClub?.Members;
        foreach (var entry in Player.SuperBall?.PlayerData ?? [])
        {
            // A known member keeps the binding, and with it the row object; only the standings are
            // replaced.
            if (_playersTable.Find(b => b.player.SuperBallPlayerData.PlayerId == entry.PlayerId) is { } binding)
            {
                binding.player = new SuperBallPlayersTableItem(entry);
            }
            else if (members?.Exists(m => m.PlayerId == entry.PlayerId) == true)
            {
                // Someone new gets a binding only if the own club lists them; with no club loaded
                // nobody is added.
                _playersTable.Add(new SuperBallPlayerBinding(new SuperBallPlayersTableItem(entry)));
            }
        }

        // Sorting has to come before the loop below, since y follows from the index in the sorted
        // list.
        _playersTable.Sort();
        var (rowHeight, top, bottom, spacing, _, _) = Metrics();
        var header = HeaderHeight;
        for (var k = 0; k < _playersTable.Count; k++)
        {
            // With top 10, header 40, rows of 50 and spacing 5, row 2 lies at -(10 + 40 + 110 +
            // 25) = -185.
            _playersTable[k].y = RowY(k, top, header, rowHeight, spacing);
        }

        if (PlayersList is { } list)
        {
            // Only the height changes. Three rows with the metrics above and a bottom padding of
            // 10 give 40 + 10 + 150 + 10 + 10 = 220.
            list.SizeDelta = new(list.SizeDelta.X, ListHeight(_playersTable.Count, top, bottom, header, rowHeight, spacing));
        }

        if (PlayerNumber is { } number)
        {
            // An empty table takes the plural text as well.
            var key = _playersTable.Count == 1 ? "#PlayersCountSingular" : "#PlayersCountPlural";
            number.Text = LabelFormat.Apply(TranslationService.GetTranslationObjectMain(key, true), _playersTable.Count);
        }

        UpdatePlayersTableUI();
    }

    public void UpdatePlayersTableUI()
    {
        if (PlayersList is not { } list)
        {
            return;
        }

        var (_, _, _, _, left, right) = Metrics();
        var width = list.Size.X - left - right;
        if (PlayersTableHeader is { } header)
        {
            // Header and rows share one centre and width: a list 400 wide with paddings of 20
            // gives a width of 360 centred at x 200.
            header.AnchoredPosition = new((width / 2) + left, header.AnchoredPosition.Y);
            header.SizeDelta = new(width, header.SizeDelta.Y);
        }

        var ownId = Player.Id;
        var highlighted = SharedModels.SuperBallModel.playerId;
        var visualize = InGameService.MatchModel.visualize;
        for (var i = 0; i < _playersTable.Count; i++)
        {
            var binding = _playersTable[i];
            // With _currentIndex 3, rows 3 to 13 stay. The others lose their object but keep their
            // binding, so they can be rebuilt when scrolled back.
            if (i < _currentIndex || i > _currentIndex + RowWindow - 1)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            // This also replaces a row whose object was destroyed while the binding still pointed
            // at it.
            if (binding.LiveController is null && TableItemTemplate is { } template)
            {
                binding.controller = SceneObject.Instantiate(template, list.SceneObject).GetComponent<SuperBallPlayersTableItemController>();
            }

            if (binding.LiveController is not { } row)
            {
                continue;
            }

            row.SuperBallPlayersTableItem = binding.player;
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                // Anchoring to the list's top left with a centred pivot is what makes RowY's
                // negative row middles land in the right place.
                rect.AnchorMin = rect.AnchorMax = new(0, 1);
                rect.Pivot = new(0.5f, 0.5f);
                rect.AnchoredPosition = new((width / 2) + left, binding.y);
                rect.SizeDelta = new(width, rect.SizeDelta.Y);
            }

            row.Position = i + 1;
            var id = binding.player.SuperBallPlayerData.PlayerId;
            // The highlight is tested first, so a highlighted member without matches still gets
            // "Activate" rather than "Inactive".
            row.AnimatorTrigger = id == highlighted || (id == ownId && visualize) ? "Activate"
                : binding.player.SuperBallPlayerData.Matches.Count == 0 ? "Inactive" : "Default";
        }
    }

    /// <summary>
    /// Reads the sizes from the template and the layout group, which still supplies its numbers
    /// while disabled; whatever is missing counts as 0.
    /// </summary>
    private (float RowHeight, float Top, float Bottom, float Spacing, float Left, float Right) Metrics()
    {
        var rowHeight = TableItemTemplate?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
        var layout = PlayersList?.GetComponent<VerticalLayoutGroup>();
        return layout is null ? (rowHeight, 0, 0, 0, 0, 0) : (rowHeight, layout.PaddingTop, layout.PaddingBottom, layout.Spacing, layout.PaddingLeft, layout.PaddingRight);
    }
}
