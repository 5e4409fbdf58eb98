/*
 * Applies the replies about daily tasks, player lookups, leaderboards, the shop, sponsorships and
 * support messages. Handlers read their values in payload order and store them in the shared
 * models or pass them to a service. Where a hub event follows, it carries only its type, so the
 * data has to be in place first. Several handlers write straight into the held player record,
 * which ApplyPlayerData swaps for a new object, so a reference taken before that call would point
 * at the old record.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Leaderboards;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// Daily tasks, lookups, leaderboards, the shop, sponsorships and support messages.
public static partial class PlayerServerCommandHandler
{
    /// <summary>
    /// These numbers open the support payload and select its layout. They match
    /// SupportLoadConversation and SupportNewMessage in PlayerServerService and must change
    /// together with them.
    /// </summary>
    private const int SupportConversation = 221;
    private const int SupportNewMessage = 222;

    private static void DailyTasks(CommandObjectReader reader)
    {
        var received = PlayerDataConverter.ExtractDailyTasks(Read<byte[]>(reader));
        var model = PlayerDataService.DailyTasksModel;
        // Completed shows the full task list, Received hands over the rewards, and any other
        // status shows only the tasks that changed.
        switch (received.Status)
        {
            case DailyTasksStatus.Completed:
                model.dailyTasks = received;
                model.visualize = true;
                break;
            case DailyTasksStatus.Received:
                // Only this status has more payload behind the tasks: the player record, then the
                // rewards.
                var compacted = Read<CompactedPlayerData>(reader);
                var rewards = Read<List<PlayerReward>>(reader);
                ApplyPlayerData(compacted);
                Conductor.Current.ActivateGain(GainModel.GainSourceType.DailyTasks, rewards);
                break;
            default:
                // The comparison needs the previous tasks, so it has to happen before the last
                // line of the method overwrites them.
                model.dailyTasks = ChangedTasks(received, PlayerDataService.PlayerDataModel.playerData.DailyTasks);
                model.visualize = true;
                break;
        }

        // The record is fetched again here, after the switch, because the Received case may have
        // replaced it; tasks stored earlier would be lost with the old record.
        PlayerDataService.PlayerDataModel.playerData.DailyTasks = received;
    }

    // The tasks whose progress differs from the task at the same position; a task without one counts as changed.
    private static PlayerDailyTasksData ChangedTasks(PlayerDailyTasksData received, PlayerDailyTasksData? current)
    {
        // A separate object is filled so that the received list stays complete for storing on the
        // record.
        var changed = new PlayerDailyTasksData { Status = received.Status, Date = received.Date };
        var currentTasks = current?.Tasks ?? [];
        for (var i = 0; i < received.Tasks.Count; i++)
        {
            // The count check comes first and guards the index. With current statuses 2, 1 and
            // received 3, 1, 0, the first task differs and the third has no counterpart, so those
            // two are kept.
            if (i >= currentTasks.Count || currentTasks[i].Status != received.Tasks[i].Status)
            {
                changed.Tasks.Add(received.Tasks[i]);
            }
        }

        return changed;
    }

    private static void PlayerLookup(CommandObjectReader reader)
    {
        PlayerLookupService.PlayerLookupDataModel.playerLookupData = Read<PlayerLookupData>(reader);
        GameEvent.RaiseByType(GameEventType.PlayerLookupReceived);
    }

    private static void GetLeaderboards(CommandObjectReader reader)
    {
        // Clubs come before players. Both lists have the same type, so swapped reads would raise
        // no error and would show each list in the other's place.
        var clubs = Read<List<Leaderboard>>(reader);
        var players = Read<List<Leaderboard>>(reader);
        LeaderboardService.LeaderboardsLoaded(clubs, players);
    }

    private static void ShopData(CommandObjectReader reader)
    {
        // The date travels apart from the items and is put on the shop below. The three byte
        // arrays share one type, so only the order of these reads tells them apart.
        var shopDate = Read<DateTime>(reader);
        var items = Read<byte[]>(reader);
        var superOffer = Read<byte[]>(reader);
        var leagueOffer = Read<byte[]>(reader);
        var shop = PlayerDataConverter.ExtractShopItems(items);
        shop.ShopDate = new TextDateTime(shopDate);

        // All three read before any is stored: a damaged offer must not leave the shop half replaced.
        var extractedSuperOffer = PlayerDataConverter.ExtractSuperOffer(superOffer);
        var extractedLeagueOffer = PlayerDataConverter.ExtractLeagueOffer(leagueOffer);
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ShopData = shop;
        player.SuperOffer = extractedSuperOffer;
        player.LeagueOffer = extractedLeagueOffer;
        GameEvent.RaiseByType(GameEventType.ShopDataReceived);
    }

    private static void BuySponsorship(CommandObjectReader reader)
    {
        // The server sends the new balance, not the price. A balance going from 50 to 30 is shown
        // as a reward of -20.
        var brain = Read<int>(reader);
        var sponsorships = ReadSponsorships(reader);
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Taken before the balance is overwritten, since the difference shown below depends on it.
        var oldBrain = player.Brain;
        player.Brain = brain;
        player.Sponsorships = sponsorships;
        GameEvent.RaiseByType(GameEventType.SponsorshipReceived);
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Brain, brain - oldBrain)];
        GameEvent.RaiseByType(GameEventType.Currency);
    }

    private static void CheckSponsorshipDrop(CommandObjectReader reader)
    {
        // This reply holds no balance, so unlike a purchase it raises no currency event.
        PlayerDataService.PlayerDataModel.playerData.Sponsorships = ReadSponsorships(reader);
        GameEvent.RaiseByType(GameEventType.SponsorshipReceived);
    }

    private static SponsorshipData ReadSponsorships(CommandObjectReader reader)
    {
        // The drop time precedes the items; both sponsorship replies share this layout, and the
        // purchase reply puts the balance in front of it.
        var dropTime = Read<DateTime>(reader);
        var items = PlayerDataConverter.ExtractSponsorshipItems(Read<byte[]>(reader));
        return new SponsorshipData { SponsorshipItems = items, LastSponsorshipDropTime = new TextDateTime(dropTime) };
    }

    private static void SupportMessage(CommandObjectReader reader)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        switch (Read<int>(reader))
        {
            case SupportConversation:
                // Automatic error reports are never shown to the player.
                player.SupportMessages = Read<List<SupportMessage>>(reader).FindAll(static m => !m.System);
                GameEvent.RaiseByType(GameEventType.SupportMessageReceived);
                break;
            case SupportNewMessage:
                player.SupportMessages.Add(Read<SupportMessage>(reader));
                player.NewSupportMessage = true;
                GameEvent.RaiseByType(GameEventType.SupportMessageReceived);
                // The flag is read again after the event: if a listener has cleared it by then, no
                // system message is queued.
                if (PlayerDataService.PlayerDataModel.playerData.NewSupportMessage)
                {
                    SystemMessages.Queue(SystemMessageModel.MessageType.NewSupportMessageReceived);
                }

                break;
            default:
                break;
        }
    }
}
