/*
 * Shows one member's standings in a table row and drives the row's animator. The table sets
 * SuperBallPlayersTableItem, Position and AnimatorTrigger; each setter first runs FindChildren, so
 * they work in any order and before the first tick. Labels are written at once, while animator
 * work can wait: _triggerDue holds a trigger until the animator is enabled, and _update leaves the
 * "Player" flag to OnTick.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>One row of the super-ball member table: the member's name from the club and the standings.</summary>
public sealed class SuperBallPlayersTableItemController : Component, IComparable<SuperBallPlayersTableItemController>
{
    /// <summary>
    /// Names of the child objects to search for. Their order must match the values array in the
    /// SuperBallPlayersTableItem setter, because both are paired by index.
    /// </summary>
    private static readonly string[] Numbers = ["MatchesPlayed", "Wins", "Draws", "Losses", "GF", "GA", "GD", "Points"];

    /// <summary>
    /// Entry i is the label for Numbers[i], or null if the row has no such label.
    /// </summary>
    private readonly Label?[] numbers = new Label?[Numbers.Length];
    private SuperBallPlayersTableItem? _superBallPlayersTableItem;
    private string _animatorTrigger = string.Empty;
    private bool _update;
    private bool _triggerDue;
    /// <summary>
    /// Set once the child search has run, whether or not everything was found.
    /// </summary>
    private bool found;
    private Label? playerName;
    private Label? position;
    private Animator? animator;

    /// <summary>The trigger set last.</summary>
    public string AnimatorTrigger
    {
        get => _animatorTrigger;
        set
        {
            _animatorTrigger = value;
            // The animator must be looked up before FireDueTrigger, which does nothing without it.
            FindChildren();
            // Marked due even if the value is unchanged, so setting the same trigger again plays
            // it again.
            _triggerDue = true;
            FireDueTrigger();
        }
    }

    /// <summary>The row's standings; the name comes from the own club's member list.</summary>
    public SuperBallPlayersTableItem? SuperBallPlayersTableItem
    {
        get => _superBallPlayersTableItem;
        set
        {
            _superBallPlayersTableItem = value;
            // Null is stored, but the labels keep their last texts.
            if (value is null)
            {
                return;
            }

            FindChildren();
            var id = value.SuperBallPlayerData.PlayerId;
            if (playerName is not null)
            {
                // A member the club does not list gets an empty name, which also clears the name
                // of whoever the row showed before.
                playerName.LiteralText = SharedModels.OwnClubDataModel.clubData?.Members.Find(m => m.PlayerId == id)?.Name ?? string.Empty;
            }

            // Same order as Numbers: a value added or moved here needs the same change there.
            int[] values = [value.MatchesPlayed, value.Wins, value.Draws, value.Losses, value.GoalsFor, value.GoalsAway, value.GoalDifference, value.Points];
            for (var i = 0; i < numbers.Length; i++)
            {
                if (numbers[i] is { } label)
                {
                    label.Text = values[i].ToString(CultureInfo.InvariantCulture);
                }
            }

            _update = true;
        }
    }

    /// <summary>The 1-based place, shown followed by ".".</summary>
    public int Position
    {
        set
        {
            FindChildren();
            if (position is not null)
            {
                position.Text = value.ToString(CultureInfo.InvariantCulture) + ".";
            }
        }
    }

    /// <summary>A tap: the own profile, or the member's lookup.</summary>
    public void ShowPlayerData()
    {
        if (_superBallPlayersTableItem is not { } item)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(item.SuperBallPlayerData.PlayerId);
    }

    /// <summary>
    /// Ranks by standings; a row that has them comes before one that has none.
    /// </summary>
    public int CompareTo(SuperBallPlayersTableItemController? other) =>
        other?._superBallPlayersTableItem is not { } theirs ? -1 : _superBallPlayersTableItem?.CompareTo(theirs) ?? 1;

    protected override void OnTick()
    {
        // A row made while the table was hidden plays its trigger once it shows.
        FireDueTrigger();
        if (!_update)
        {
            return;
        }

        // Cleared first, so the flag is sent once per change of standings and not on every tick.
        _update = false;
        FindChildren();
        // Tells the animator whether this row is the player's own; a row without standings counts
        // as not.
        animator?.SetBool("Player", _superBallPlayersTableItem?.SuperBallPlayerData.PlayerId == PlayerDataService.PlayerDataModel.playerData.Id);
    }

    /// <summary>
    /// Runs from the setter and from each tick. A trigger that cannot play yet stays due, and if
    /// several are set meanwhile only the last one plays.
    /// </summary>
    private void FireDueTrigger()
    {
        if (_triggerDue && animator is { IsActiveAndEnabled: true } live)
        {
            _triggerDue = false;
            live.SetTrigger(_animatorTrigger);
        }
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        // Set before the search, so a missing child is not searched for again on later calls.
        found = true;
        animator = GetComponent<Animator>();
        playerName = Find("PlayerName");
        position = Find("Position");
        for (var i = 0; i < Numbers.Length; i++)
        {
            numbers[i] = Find(Numbers[i]);
        }
    }

    /// <summary>
    /// Null if the child is missing or carries no Label; callers then skip that text.
    /// </summary>
    private Label? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<Label>();
}
