/*
 * Builds lineup changes as delegates that test a command against the player's record and only then
 * write to it. SelectLineup and ChangeLineupItem change nothing when called; their checks run when
 * the returned delegate is applied to a record. A broken rule throws InvalidOperationException
 * ahead of the single assignment that ends each change. CheckEntity and CheckApplied hold the
 * rules for what may stand in a slot and what a zombie may carry.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The lineup commands, checked against the server's copy before they change it: a refusal raises its reason
/// and leaves the stored record as it was.
/// </summary>
internal static class LoopbackLineupRules
{
    public const int SlotCount = 9;
    public const int LineupCount = 3;

    /// <summary>
    /// Indexes count from 0, so 0 to 2 can pass and 3 is refused, as is an index beyond a shorter
    /// stored array.
    /// </summary>
    public static Action<PlayerData> SelectLineup(byte index) => new LineupChange("SelectedLineup " + index, player =>
    {
        if (index >= LineupCount || player.Lineup is not { } lineups || index >= lineups.Length)
        {
            throw new InvalidOperationException("no lineup " + index);
        }

        player.SelectedLineup = index;
    }).Apply;

    public static Action<PlayerData> ChangeLineupItem(byte index, LineupItemData item) => new LineupChange("ChangeLineupItem slot " + index, player =>
    {
        if (index >= SlotCount)
        {
            throw new InvalidOperationException("no slot " + index);
        }

        // The slot belongs to the lineup selected when the delegate runs, so a SelectLineup
        // applied earlier decides which lineup changes.
        if (player.Lineup is not { } lineups || player.SelectedLineup >= lineups.Length
            || lineups[player.SelectedLineup].LineupItems is not { } items || index >= items.Count)
        {
            throw new InvalidOperationException("the selected lineup has no slot " + index);
        }

        // This must stay ahead of the assignment, since its exception is what keeps a refused item
        // out of the record.
        CheckEntity(player, index, item);
        items[index] = new LineupItemData(item.Id, string.IsNullOrEmpty(item.AppliedAccessory) ? string.Empty : item.AppliedAccessory);
    }).Apply;

    /// <summary>The subject of a lineup rule for the log ("ChangeLineupItem slot 3"); none for other rules.</summary>
    public static string? Subject(Action<PlayerData> rule) => (rule.Target as LineupChange)?.Subject;

    /// <summary>
    /// The length of the id picks the rule: two characters mean a zombie, anything else an
    /// accessory key. A null id is treated as empty and is refused in every slot.
    /// </summary>
    private static void CheckEntity(PlayerData player, byte index, LineupItemData item)
    {
        var id = item.Id ?? string.Empty;
        if (id.Length == 2)
        {
            var zombie = StaticDataHandler.GetZombieData(id) ?? throw new InvalidOperationException("zombie " + id + " is unknown");
            if (!player.Zombies.Exists(z => z.ZombieId == id))
            {
                throw new InvalidOperationException("zombie " + id + " is not owned");
            }

            // Both sides must agree: slot 0 with a goalkeeper passes, while slot 3 with a
            // goalkeeper compares false with true and throws.
            if ((index == 0) != (zombie.UnitType == UnitType.Goalkeeper))
            {
                throw new InvalidOperationException(index == 0 ? "zombie " + id + " is no goalkeeper" : "a goalkeeper cannot play in the field");
            }

            CheckApplied(player, zombie, item.AppliedAccessory);
            return;
        }

        if (index == 0)
        {
            throw new InvalidOperationException("the goalkeeper slot needs a zombie");
        }

        // The first character and the rest are looked up separately, "C12" as 'C' and "12"; the
        // length test lets an empty id end as unknown instead of failing on the index.
        var accessory = (id.Length > 1 ? StaticDataHandler.GetAccessoryData(id[0], id[1..]) : null)
            ?? throw new InvalidOperationException("accessory " + id + " is unknown");
        if (accessory.Type is not ('C' or 'D'))
        {
            throw new InvalidOperationException("accessory " + id + " cannot fill a slot");
        }

        if (!player.Accessories.Exists(a => a.Id == id))
        {
            throw new InvalidOperationException("accessory " + id + " is not owned");
        }

        if (!string.IsNullOrEmpty(item.AppliedAccessory))
        {
            throw new InvalidOperationException("a slot accessory carries no accessory");
        }
    }

    private static void CheckApplied(PlayerData player, ZombieData zombie, string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        var accessory = (key.Length > 1 ? StaticDataHandler.GetAccessoryData(key[0], key[1..]) : null)
            ?? throw new InvalidOperationException("accessory " + key + " is unknown");
        // Types A and B go on a zombie, whereas C and D fill a slot of their own.
        if (accessory.Type is not ('A' or 'B') || !StaticDataHandler.IsAccessoryAppliable(accessory, zombie))
        {
            throw new InvalidOperationException("accessory " + key + " cannot go on zombie " + zombie.ZombieId);
        }

        if (!player.Accessories.Exists(a => a.Id == key))
        {
            throw new InvalidOperationException("accessory " + key + " is not owned");
        }
    }

    /// <summary>A lineup rule with the subject the log names it by.</summary>
    private sealed class LineupChange(string subject, Action<PlayerData> change)
    {
        public string Subject { get; } = subject;

        /// <summary>
        /// Passed on as a method group, so the delegate's Target is this object; Subject depends on
        /// that to find the log name.
        /// </summary>
        public void Apply(PlayerData player) => change(player);
    }
}
