/*
 * Keeps one binding per ranked member and matches the list to the shown week. MergeWeekPlayers
 * updates or adds bindings, sorts them, drops the outdated ones and gives the rest their y
 * position; UpdateWeekPlayersUI then has the row window show them. Scrolling only repeats that
 * last step, and ClearRows empties everything when the popup is disabled.
 */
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
    private RectTransform? list;
    private ClubRowWindow<ClubWeekPlayerController>? rows;

    public IReadOnlyList<ClubWeekPlayerBinding> WeekPlayers => _weekPlayers;

    public RectTransform? List => list ??= ClubRowLabels.Object(SceneObject, "List")?.GetComponent<RectTransform>();

    /// <summary>
    /// The list is passed as a function, so it is looked up when the window needs it and not when
    /// the window is created.
    /// </summary>
    private ClubRowWindow<ClubWeekPlayerController> Rows => rows ??= new(() => List, WeekPlayerTemplatePath, RowWindow, row => row.Position);

    public void UpdateWeekPlayersUI() => Rows.Show(_weekPlayers, _ => { }, (binding, row) => row.WeekPlayerData = binding.weekPlayerData);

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
                // The binding survives with new data, so a row it already has can be reused.
                binding.weekPlayerData = entry;
            }
            else if (members.Exists(m => m.PlayerId == entry.PlayerId))
            {
                _weekPlayers.Add(new ClubWeekPlayerBinding(entry));
            }
        }

        // Sorting comes before placing because y follows from the rank. The sort is not stable:
        // members with equal income may change places.
        _weekPlayers.Sort();
        var kept = 0;
        // The index advances only past kept entries, since a removal moves the next one into the
        // same slot. If the second of three is dropped, the third is placed as number 1, counted
        // from 0, leaving no gap.
        for (var i = 0; i < _weekPlayers.Count;)
        {
            var binding = _weekPlayers[i];
            var id = binding.weekPlayerData.PlayerId;
            if (!players.Exists(p => p.PlayerId == id) || !members.Exists(m => m.PlayerId == id))
            {
                // The row goes together with its binding; otherwise it would stay on screen with
                // nothing left to move or refresh it.
                binding.LiveController?.SceneObject.Destroy();
                _weekPlayers.RemoveAt(i);
                continue;
            }

            binding.y = Rows.RowY(kept);
            kept++;
            i++;
        }

        Rows.Size(kept);
    }

    private void ScrollWindow()
    {
        if (Rows.Scroll())
        {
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

        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (var i = content.SceneObject.ChildCount - 1; i >= 0; i--)
        {
            content.SceneObject.GetChild(i).Destroy();
        }
    }
}
