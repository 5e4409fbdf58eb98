/*
 * Rebuilds the selector's icon list for the action held in the shared selector model, then fits
 * the grid to the number of icons. UpdateItems takes the allowed types from the type selector and,
 * for some actions, a list of excluded keys from one of the exclusion methods. UIService turns
 * these into icons, and their count goes to FitGrid. The exclusion methods read the roster, the
 * training slots or the player data afresh on each call and keep nothing, so a change there shows
 * only after another UpdateItems.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.Entities;

// The list of the current action: which icons, which exclusions, and the grid's padding and alignment.
public sealed partial class UIEntityListController
{
    /// <summary>Rebuilds the list for the action of the selector model; every list shows owned kinds only.</summary>
    public void UpdateItems()
    {
        if (Selector is not { } selector || _typeSelector is null)
        {
            return;
        }

        var lineup = _typeSelector as LineupEntityTypeSelector;
        var accessories = _typeSelector as AccessoryTypeSelector;
        // Each action needs its own kind of type selector: with the other kind the guard fails,
        // the result is the empty list and no attach call is made. In the LineupAccessory case the
        // exclusions must stay ahead of the zombie argument, because that call assigns the zombie
        // through its out parameter.
        var icons = UIService.EntitySelectorModel.listAction switch
        {
            UIEntityListActionType.ZombieDetails when lineup is not null =>
                UIService.AttachEntities(lineup.GetAllowedUnitTypes(), null, null, true, selector),
            UIEntityListActionType.AccessoryDetails when accessories is not null =>
                UIService.AttachAccessories(accessories.GetAccTypes(), null, true, null, selector),
            UIEntityListActionType.LineupGoalkeeper when lineup is not null =>
                UIService.AttachEntities(lineup.GetAllowedUnitTypes(), lineup.GetAllowedAccTypes(), null, true, selector),
            UIEntityListActionType.LineupEntity when lineup is not null =>
                UIService.AttachEntities(lineup.GetAllowedUnitTypes(), lineup.GetAllowedAccTypes(), OtherSlotEntities(), true, selector),
            UIEntityListActionType.LineupAccessory when accessories is not null =>
                UIService.AttachAccessories(accessories.GetAccTypes(), LineupAccessoryExclusions(out var zombie), true, zombie, selector),
            UIEntityListActionType.Training when lineup is not null =>
                UIService.AttachEntities(lineup.GetAllowedUnitTypes(), null, TrainingExclusions(), true, selector),
            UIEntityListActionType.ClubDonation when accessories is not null =>
                UIService.AttachAccessories(accessories.GetAccTypes(), ClubDonationExclusions(), true, null, selector),
            _ => [],
        };
        if (selector.GetComponent<GridLayout>() is { } grid && selector.GetComponent<RectTransform>() is { } rect)
        {
            FitGrid(grid, rect.Size.X, _minPadding, icons.Count);
        }
    }

    /// <summary>
    /// Left and right padding that centre whole columns (one column fewer when that would undercut the designed
    /// padding), and upper-left alignment for a list that does not fill a row.
    /// </summary>
    internal static void FitGrid(GridLayout grid, float width, float minPadding, int count)
    {
        // An empty list leaves the padding and alignment of the previous fit in place.
        if (count == 0)
        {
            return;
        }

        var cell = grid.CellSize.X;
        var spacing = grid.Spacing.X;
        // With width 500, cells of 100 and spacing 10, 500 / 110 truncates to 4 columns. They take
        // 430 with their three gaps, so each side gets 35.
        var columns = (int)(width / (cell + spacing));
        var pad = (int)((width - ((cell * columns) + (spacing * (columns - 1)))) * 0.5f);
        // In the same example a minimum padding of 40 exceeds 35, so three columns taking 320 are
        // centred instead and the padding becomes 90.
        if (minPadding > pad)
        {
            pad = (int)((width - ((cell * (columns - 1)) + (spacing * (columns - 2)))) * 0.5f);
        }

        grid.PaddingLeft = pad;
        grid.PaddingRight = pad;
        // With padding 35, three icons need 300 + 70 + 20 = 390, less than 500, and align left;
        // four need exactly 500 and stay centred.
        grid.ChildAlignment = (cell * count) + (2 * pad) + (spacing * (count - 1)) < width ? TextAlignment.UpperLeft : TextAlignment.UpperCenter;
    }

    /// <summary>The player-record keys in every lineup slot but the pressed one.</summary>
    private List<string> OtherSlotEntities()
    {
        var excluded = new List<string>();
        // Opened from anything but a roster, the list excludes nothing.
        if (_selectionSource is not RosterController roster)
        {
            return excluded;
        }

        foreach (var slot in roster.Entities)
        {
            // The pressed slot is skipped so that its present occupant stays in the list.
            if (slot == roster.PressedEntity)
            {
                continue;
            }

            switch (slot.LineupEntity)
            {
                case ZombieEntity zombie:
                    // The player record's id comes first; the static data id serves only when the
                    // record or its id is missing.
                    excluded.Add(zombie.PlayerZombie?.ZombieId ?? zombie.ZombieData.ZombieId ?? string.Empty);
                    break;
                case AccessoryEntity accessory:
                    excluded.Add(accessory.PlayerAccessory?.Id ?? EntityReadings.AccessoryKey(accessory.Accessory));
                    break;
            }
        }

        return excluded;
    }

    /// <summary>The accessories on every other slot and, for a zombie that is not a goalkeeper, the goalkeeper-only ones.</summary>
    private List<string> LineupAccessoryExclusions(out ZombieEntity? zombie)
    {
        var excluded = new List<string>();
        var roster = _selectionSource as RosterController;
        // Null when the source is no roster, no slot is pressed or the pressed slot holds no
        // zombie.
        zombie = roster?.PressedEntity?.LineupEntity as ZombieEntity;
        foreach (var slot in roster?.Entities ?? [])
        {
            if (slot != roster!.PressedEntity && slot.Accessory is { } accessory)
            {
                excluded.Add(accessory.PlayerAccessory?.Id ?? EntityReadings.AccessoryKey(accessory.Accessory));
            }
        }

        // A null zombie also passes this test, so goalkeeper-only accessories are left out then
        // too.
        if (zombie?.ZombieData.UnitType != UnitType.Goalkeeper)
        {
            foreach (var row in StaticDataHandler.StaticData?.AccessoryDataInfo ?? [])
            {
                if (row.UsageType == AccessoryUsageType.UseOnGoalkeeper)
                {
                    excluded.Add(EntityReadings.AccessoryKey(row));
                }
            }
        }

        return excluded;
    }

    /// <summary>The zombies placed in the other training slots, then every owned zombie at the maximum level.</summary>
    private static List<string> TrainingExclusions()
    {
        var excluded = new List<string>();
        foreach (var slot in TrainingService.TrainingSlots)
        {
            // The selected slot's own zombie is not excluded here, though the level check below
            // may still exclude it.
            if (slot != TrainingService.SelectedSlot && slot.TrainingItem is { ZombieId: { Length: > 0 } zombieId })
            {
                excluded.Add(zombieId);
            }
        }

        var maxLevel = StaticDataHandler.MaxZombieLevel;
        foreach (var owned in PlayerDataService.PlayerDataModel.playerData?.Zombies ?? [])
        {
            // A zombie already listed from a training slot is not added twice.
            if (owned.ZombieId is { } id && owned.Level == maxLevel && !excluded.Contains(id))
            {
                excluded.Add(id);
            }
        }

        return excluded;
    }

    /// <summary>Owned accessories not unlocked in the best league or below, or already at the maximum accessory level.</summary>
    private static List<string> ClubDonationExclusions()
    {
        var excluded = new List<string>();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Without player data there is no best league to compare with, so nothing is excluded.
        if (player is null)
        {
            return excluded;
        }

        var unlocked = StaticDataHandler.GetAccessoriesForLeagueAndBelow(player.BestLeague);
        var maxLevel = StaticDataHandler.MaxAccessoryLevel;
        foreach (var owned in player.Accessories ?? [])
        {
            // Either condition is enough: an accessory outside the unlocked set is excluded at any
            // level, an unlocked one only at the maximum.
            if (owned.Id is { } id && (!unlocked.Contains(id) || owned.Level == maxLevel))
            {
                excluded.Add(id);
            }
        }

        return excluded;
    }
}
