/*
 * Assigning standings to a row fills its labels and fires one animator trigger, which LastTrigger
 * records. The member's id is compared with the two ids in the shared DailyLeagueUpdateModel; a
 * match fires "Activate" and zeroes that id, so the next assignment for the same member falls back
 * to "On". The place is set through its own property, and whichever setter runs first looks up the
 * child labels.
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

/// <summary>One row of the daily-league table: a member's standings; the members of the last result light up once.</summary>
public sealed class DailyLeaguePlayersTableItemController : Component
{
    /// <summary>
    /// Child names, paired by index with the values array in the setter: index 4, "GF", takes
    /// GoalsFor. A new column needs its value at the same index there, or the loop runs past the
    /// end of values.
    /// </summary>
    private static readonly string[] Numbers = ["MatchesPlayed", "Wins", "Draws", "Losses", "GF", "GA", "GD", "Points"];

    private readonly Label?[] numbers = new Label?[Numbers.Length];
    private bool found;
    private Label? playerName;
    private Label? position;
    private DailyLeaguePlayersTableItem? item;

    /// <summary>The trigger the row fired last ("Empty", "On" or "Activate").</summary>
    public string LastTrigger { get; private set; } = string.Empty;

    /// <summary>The row's standings, or none for an empty row.</summary>
    public DailyLeaguePlayersTableItem? DailyLeaguePlayersTableItem
    {
        get => item;
        set
        {
            item = value;
            FindChildren();
            var animator = GetComponent<Animator>();
            if (value is null)
            {
                // An empty row returns early, so its labels and the "Player" flag keep what they
                // last held; hiding them is left to the "Empty" trigger.
                Fire(animator, "Empty");
                return;
            }

            if (playerName is not null)
            {
                playerName.LiteralText = value.DailyLeagueData.PlayerName ?? string.Empty;
            }

            int[] values = [value.MatchesPlayed, value.Wins, value.Draws, value.Losses, value.GoalsFor, value.GoalsAway, value.GoalDifference, value.Points];
            for (var i = 0; i < numbers.Length; i++)
            {
                if (numbers[i] is { } label)
                {
                    label.Text = values[i].ToString(CultureInfo.InvariantCulture);
                }
            }

            var update = SharedModels.DailyLeagueUpdateModel;
            var id = value.DailyLeagueData.PlayerId;
            // 0 marks a spent slot in the model, so an id of 0 must not match it.
            if (id != 0 && id == update.player1Id)
            {
                Fire(animator, "Activate");
                update.player1Id = 0;
            }
            else if (id != 0 && id == update.player2Id)
            {
                Fire(animator, "Activate");
                update.player2Id = 0;
            }
            else
            {
                Fire(animator, "On");
            }

            // Set to false as well as true, so a row reused for another member drops the
            // own-player mark.
            animator?.SetBool("Player", id == PlayerDataService.PlayerDataModel.playerData.Id);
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
        if (item is null)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(item.DailyLeagueData.PlayerId);
    }

    private void Fire(Animator? animator, string trigger)
    {
        LastTrigger = trigger;
        animator?.SetTrigger(trigger);
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        // Set before the lookups, so a missing child is not searched for again; its label stays
        // null and writes to it are skipped.
        found = true;
        playerName = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "PlayerName", true)?.GetComponent<Label>();
        position = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "DailyLeaguePosition", true)?.GetComponent<Label>();
        for (var i = 0; i < Numbers.Length; i++)
        {
            numbers[i] = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, Numbers[i], true)?.GetComponent<Label>();
        }
    }
}
