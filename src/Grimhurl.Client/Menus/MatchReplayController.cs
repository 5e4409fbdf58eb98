/*
 * Shows one recorded match on the summary card and acts on its buttons. Init stores the match,
 * fills both sides and then the statistics; the buttons later work on the stored match. The
 * lookups must have run before anything is filled, because the fill methods read the arrays
 * directly. Zombies, accessories and juice costs come from static data by id, and the length of
 * the id decides which kind it is. While enabled, the card also listens for a shared match, to
 * withdraw its Share button.
 */
using System.Globalization;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The match summary card: both players with their emblems, the score, both lineups with their average juice,
/// and eight statistics rows whose sliders show player 1's share. Play replays the match, Share opens the share popup.
/// </summary>
public sealed partial class MatchReplayController : Component
{
    public const string PopupShareMatchPath = "ui/PopupShareMatch";

    /// <summary>
    /// Null until Init; the buttons and the shared-match handler do nothing before that.
    /// </summary>
    private RecordedMatch? _match;
    private bool _shareable;

    /// <summary>The match on show.</summary>
    public RecordedMatch? Match => _match;

    public bool Shareable => _shareable;

    /// <summary>Fills the whole card; Share shows only when <paramref name="shareable"/> and the player is in a club.</summary>
    public void Init(RecordedMatch match, bool shareable)
    {
        ArgumentNullException.ThrowIfNull(match);
        LookUp();
        _match = match;
        _shareable = shareable && PlayerDataService.PlayerDataModel.playerData.ClubId > 0;
        // Bounded by both the two sides of the card and the recorded players, so a match with one
        // player fills only the first side.
        for (var i = 0; i < 2 && i < match.Players.Count; i++)
        {
            FillPlayer(sides[i], match.Players[i]);
        }

        // The statistics compare two players, so with fewer the rows are left as they are.
        if (match.Players.Count >= 2)
        {
            FillStatistics(match.Players[0], match.Players[1]);
        }

        ShareButton?.SetActive(_shareable);
    }

    /// <summary>The Play button: the loading screen, then the replay of the match.</summary>
    public void OnPlayReplay()
    {
        if (_match is null)
        {
            return;
        }

        LoadingService.ShowLoadingScreen();
        InGameService.StartMatchReplay(_match);
    }

    /// <summary>The Share button: the share popup for this match.</summary>
    public void OnShareMatch()
    {
        if (_match is null)
        {
            return;
        }

        // Loaded on each press; the template is not kept here.
        var template = AssetBundleService.LoadAsset<SceneObject>(PopupShareMatchPath, SceneService.UiAssetBundle);
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("Cannot open the share popup: " + (template is null ? "no " + PopupShareMatchPath : "no popups root"), this);
            return;
        }

        // The new popup learns its match only through Init, so it is called right after the popup
        // is created.
        SceneObject.Instantiate(template, popups).GetComponentInChildren<ShareMatchController>()?.Init(_match);
    }

    /// <summary>The club confirmed a shared match: when it is this card's, Share goes.</summary>
    public void MatchShared()
    {
        // The event carries no match, so the shared one is read from the club model, which must be
        // set before the event is raised. Matches are compared by id, not by reference.
        if (_match is not null && string.Equals(_match.MatchId, ClubService.ClubSharedMatchModel.sharedMatch?.MatchId, StringComparison.Ordinal))
        {
            _shareable = false;
            ShareButton?.SetActive(false);
        }
    }

    /// <summary>A player panel (0 or 1): the own profile at once, another player's when the lookup answers.</summary>
    public void ShowPlayer(int i)
    {
        if (_match is null || i < 0 || i >= _match.Players.Count)
        {
            return;
        }

        var id = _match.Players[i].PlayerId;
        PlayerLookupService.ShowPlayer(id);
    }

    /// <summary>Player 1's share of the sum, 0.5 when the sum is below 1.</summary>
    public static float Share(int p1, int p2) => p1 + p2 < 1 ? 0.5f : (float)p1 / (p1 + p2);

    /// <summary>Player 1's share of the sum, 0.5 when the sum is not above 0.</summary>
    public static float Share(float p1, float p2) => p1 + p2 <= 0f ? 0.5f : p1 / (p1 + p2);

    /// <summary>The mean juice cost of the deck (the goalkeeper not counted); an empty deck averages 0.</summary>
    public static float AverageJuice(IReadOnlyList<DeckItem>? deck)
    {
        // Also keeps the division below away from a count of 0.
        if (deck is not { Count: > 0 })
        {
            return 0f;
        }

        var sum = 0;
        foreach (var card in deck)
        {
            sum += JuiceCost(card);
        }

        // Costs of 3, 4 and 4 give 11 / 3, about 3.67; without the cast the result would be 3.
        return (float)sum / deck.Count;
    }

    protected override void OnEnabled() => GameEvent.MatchShared.Subscribe(MatchShared);

    protected override void OnDisabled() => GameEvent.MatchShared.Unsubscribe(MatchShared);

    /// <summary>
    /// A two-character id is a zombie, which costs its own juice plus that of its applied
    /// accessory: 3 and 2 give 5. Any other id is taken as an accessory card.
    /// </summary>
    private static int JuiceCost(DeckItem card)
    {
        var id = card.Id ?? string.Empty;
        if (id.Length != 2)
        {
            return AccessoryCost(id);
        }

        var cost = StaticDataHandler.GetZombieJuiceCost(id);
        return string.IsNullOrEmpty(card.AppliedAccessory) ? cost : cost + AccessoryCost(card.AppliedAccessory);
    }

    /// <summary>
    /// The lookup wants the reference in two parts: "A12" is passed as 'A' and "12". A reference
    /// under three characters cannot be split this way and costs 0.
    /// </summary>
    private static int AccessoryCost(string reference) =>
        reference.Length < 3 ? 0 : StaticDataHandler.GetAccessoryJuiceCost(reference[0], reference.Substring(1, 2));

    private static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);

    private static void FillPlayer(MatchReplaySide side, MatchPlayerData player)
    {
        if (side.Name is { } name)
        {
            name.LiteralText = player.PlayerName ?? string.Empty;
        }

        if (side.Azp is { } azp)
        {
            azp.Text = Number(player.Azp);
        }

        if (side.Emblem is { } emblem)
        {
            // A player without a club gets the default emblem in the last frame; a club's emblem
            // gets the frame of the division for the club's AZP, not the player's.
            if (player.ClubId < 1)
            {
                var frames = ConfigurationService.GetEmblemConfiguration()?.frame.Length ?? 0;
                EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, emblem, frames - 1);
            }
            else
            {
                EmblemService.BuildEmblem(player.ClubEmblem ?? [], emblem, (int)StaticDataHandler.GetDivisionForAZP(player.ClubAzp));
            }
        }

        if (side.Score is { } score)
        {
            score.Text = Number(player.Score);
        }

        var slots = side.Slots;
        // Slot 0 belongs to the goalkeeper, so the deck starts at slot 1.
        if (slots.Length > 0 && player.GoalKeeper is { } keeper)
        {
            ShowZombieCard(slots[0], keeper);
        }

        var deck = player.Deck ?? [];
        // Ends at the shorter of deck and slots: with 9 slots, at most 8 deck cards are shown.
        for (var i = 0; i < deck.Count && i + 1 < slots.Length; i++)
        {
            var card = deck[i];
            if (card.Id is { Length: 2 })
            {
                ShowZombieCard(slots[i + 1], card);
            }
            else
            {
                slots[i + 1].LineupEntity = AccessoryOf(card.Id ?? string.Empty, card.Level);
                // An accessory played as a card carries none itself, so one left by an earlier
                // match is cleared.
                slots[i + 1].Accessory = null;
            }
        }

        // An empty deck averages 0: "0.0" and an empty slider, never NaN.
        var average = AverageJuice(deck);
        // Shown with one decimal, so 3.67 reads as 3.7 in an English culture.
        if (side.AverageJuice is { } label)
        {
            label.Text = string.Format(CultureInfo.CurrentCulture, "{0:n1}", average);
        }

        // The slider receives the average itself, not a share from 0 to 1 as the statistics rows
        // do.
        side.AverageSlider?.Value = average;
    }

    private static void ShowZombieCard(ReplayLineupEntityController slot, DeckItem card)
    {
        var data = StaticDataHandler.GetZombieData(card.Id ?? string.Empty);
        // Both the static data and the visual configuration are needed to build the entity. If
        // either is missing, the slot is left unchanged and the rest of the card is still filled.
        if (data is null || ConfigurationService.GetZombieConfiguration(data) is not { } configuration)
        {
            Log.Warning("No zombie " + card.Id + " for the card's slot", nameof(MatchReplayController));
            return;
        }

        slot.LineupEntity = new ZombieEntity(data, configuration, new PlayerZombieData(card.Id ?? string.Empty, card.Level));
        // Null is assigned on purpose when there is no accessory, because the card is refilled for
        // other matches. The accessory has its own level, separate from the zombie's.
        slot.Accessory = string.IsNullOrEmpty(card.AppliedAccessory) ? null : AccessoryOf(card.AppliedAccessory, card.AppliedAccessoryLevel);
    }

    /// <summary>
    /// Returns null after a warning when the data or the configuration is missing, and the caller
    /// puts that null in the slot.
    /// </summary>
    private static AccessoryEntity? AccessoryOf(string reference, byte level)
    {
        var data = StaticDataHandler.GetAccessoryData(reference);
        if (data is null || ConfigurationService.GetAccessoryConfiguration(data) is not { } configuration)
        {
            Log.Warning("No accessory " + reference + " for the card's slot", nameof(MatchReplayController));
            return null;
        }

        return new AccessoryEntity(data, configuration, new PlayerAccessoryData(reference, level));
    }

    private void FillStatistics(MatchPlayerData p1, MatchPlayerData p2)
    {
        IntRow(Row.DeployedZombies, p1.DeployedZombies, p2.DeployedZombies);
        IntRow(Row.DeployedRunners, p1.DeployedRunners, p2.DeployedRunners);
        var possession = p1.BallPosession + p2.BallPosession;
        // Recorded possession need not add up to 100, so it is scaled: 30 and 20 give 60, shown as
        // 60% and 40% with the slider at 0.6.
        var b = possession <= 0f ? 0f : p1.BallPosession * 100f / possession;
        // With no possession recorded, both texts are "0%" and the slider rests in the middle,
        // which also avoids dividing by 0.
        SetRow(
            Row.BallPossession,
            possession <= 0f ? "0%" : string.Format(CultureInfo.CurrentCulture, "{0:n0}%", b),
            possession <= 0f ? "0%" : string.Format(CultureInfo.CurrentCulture, "{0:n0}%", 100f - b),
            possession <= 0f ? 0.5f : b / 100f);
        IntRow(Row.Passes, p1.Passes, p2.Passes);
        IntRow(Row.GKEliminations, p1.GKEliminations, p2.GKEliminations);
        IntRow(Row.Tackles, p1.Tackles, p2.Tackles);
        // Juice is formatted without decimals, but the slider uses the unrounded values.
        SetRow(
            Row.JuiceSpent,
            string.Format(CultureInfo.CurrentCulture, "{0:n0}", p1.JuiceSpent),
            string.Format(CultureInfo.CurrentCulture, "{0:n0}", p2.JuiceSpent),
            Share(p1.JuiceSpent, p2.JuiceSpent));
        IntRow(Row.TimeWasting, p1.TimeWasted, p2.TimeWasted);
    }

    /// <summary>
    /// Counts of 6 and 2 put the slider at 0.75; two zeros put it at 0.5.
    /// </summary>
    private void IntRow(Row row, int p1, int p2) => SetRow(row, Number(p1), Number(p2), Share(p1, p2));

    private void SetRow(Row row, string value1, string value2, float slider)
    {
        // Valid only after LookUp, since the array is empty before; Init sees to that.
        var found = rows[(int)row];
        found.Value1?.Text = value1;
        found.Value2?.Text = value2;
        found.Slider?.Value = slider;
    }
}
