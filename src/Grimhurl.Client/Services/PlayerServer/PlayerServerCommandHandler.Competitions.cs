/*
 * Applies the Player Server's daily league, super ball and cup commands. Each payload opens with
 * an action word that decides which values follow, and an unknown word changes nothing. Claims in
 * all three competitions go through HandOverRewards, which replaces the player record before it
 * fills the reward model. The super ball actions each return the super ball to keep, and SuperBall
 * alone stores it on the club and raises the event.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Services.PlayerServer;

// The daily league, the super ball and the cup, with the hand-over of their claimed rewards.
public static partial class PlayerServerCommandHandler
{
    /// <summary>Applies the claimed record, then opens the reward screen on the rewards that came with it.</summary>
    private static void HandOverRewards(CommandObjectReader reader, RewardSource source)
    {
        // Both values are read before anything changes, so a payload that fails to deserialize
        // leaves the record and the reward model as they were.
        var compacted = Read<CompactedPlayerData>(reader);
        var rewards = Read<List<PlayerReward>>(reader);
        ApplyPlayerData(compacted);
        HideLoadingScreen();
        var model = SharedModels.RewardsModel;
        // RaiseByType passes only the event type, so listeners have to find the source and the
        // rewards in the model; both are set before the event.
        model.source = source;
        model.rewards = rewards;
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        GameEvent.RaiseByType(GameEventType.PlayerAchievementCheck);
    }

    private static void DailyLeague(CommandObjectReader reader)
    {
        switch (Read<string>(reader))
        {
            // The league bytes come first and the player id second. The leagues go on the player
            // record before the event is raised.
            case "Update":
                var leagues = PlayerDataConverter.ExtractRelatedDailyLeagues(Read<byte[]>(reader));
                var playerId = Read<int>(reader);
                Player.RelatedDailyLeagues = leagues;
                DailyLeagueUpdated(leagues, playerId);
                break;
            case "Close":
                ApplyPlayerData(Read<CompactedPlayerData>(reader));
                break;
            case "Claim":
                HandOverRewards(reader, RewardSource.DailyLeague);
                break;
            default:
                break;
        }
    }

    // The opponent is the owner of the league the player's last match was played against; without one player2Id stays.
    private static void DailyLeagueUpdated(List<DailyLeagueData> leagues, int playerId)
    {
        var model = SharedModels.DailyLeagueUpdateModel;
        model.player1Id = playerId;
        // A player without a league gives null here, and the pattern below turns away both null
        // and an empty list, so the last-element access cannot fail.
        var matches = leagues.Find(league => league.PlayerId == playerId)?.Matches;
        if (matches is { Count: > 0 })
        {
            // This is a league id, not a player id, hence the second search. If the last match
            // names league 40 and league 40 belongs to player 7, player2Id becomes 7.
            var opponentLeague = matches[^1].OpponentsDailyLeagueId;
            if (leagues.Find(league => league.Id == opponentLeague) is { } opponent)
            {
                model.player2Id = opponent.PlayerId;
            }
        }

        GameEvent.RaiseByType(GameEventType.DailyLeagueUpdated);
    }

    private static void SuperBall(CommandObjectReader reader)
    {
        // C# evaluates arguments from left to right, so the super ball bytes are read before the
        // number. That number means the starter for Create, a player for Update and a super ball
        // id for Close.
        var superBall = Read<string>(reader) switch
        {
            "Create" => SuperBallCreated(ClubDataConverter.ExtractSuperBall(Read<byte[]>(reader)), Read<int>(reader)),
            "Update" => SuperBallUpdated(ClubDataConverter.ExtractSuperBall(Read<byte[]>(reader)), Read<int>(reader)),
            "Close" => SuperBallClosed(ClubDataConverter.ExtractSuperBall(Read<byte[]>(reader)), Read<int>(reader)),
            "Claim" => SuperBallClaimed(reader),
            _ => null,
        };

        // An unknown action, or a claim whose record holds no super ball, leaves the club's record as it is.
        if (superBall is null)
        {
            return;
        }

        OwnClub.SuperBall = superBall;
        OwnClub.BasicData.SuperBallId = superBall.Id;
        GameEvent.RaiseByType(GameEventType.SuperBallDataReceived);
    }

    private static SuperBallData SuperBallCreated(SuperBallData superBall, int starterId)
    {
        var player = Player;
        // Id 0 means the player has no super ball yet. A player who already has one keeps it, and
        // only the club's record takes the new one.
        if (player.SuperBallId == 0)
        {
            player.SuperBallId = superBall.Id;
            player.SuperBall = superBall;
        }

        // The sponsor paid on the server, and the reply brings no record: the cost is taken here and the spend shown.
        if (starterId == player.Id)
        {
            // With a cost of 5, a balance of 20 drops to 15 and the currency model shows a reward
            // of -5.
            var cost = StaticDataHandler.GetSpendingCost(Spending.SUPERBALL);
            player.Brain -= cost;
            CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Brain, -cost)];
            GameEvent.RaiseByType(GameEventType.Currency);
        }
        else if (FindMember(OwnClub, starterId) is { } starter)
        {
            // The message held by the model is changed in place. A starter who is not found among
            // the club's members causes no notification.
            var message = PlayerDataService.PlayerMessageModel.message;
            message.Type = MessageType.SuperBallStarted;
            message.Text = starter.Name;
            GameEvent.RaiseByType(GameEventType.NotificationReceived);
        }

        return superBall;
    }

    private static SuperBallData SuperBallUpdated(SuperBallData superBall, int playerId)
    {
        // An update to another super ball skips the player's copy, but it is still returned and
        // stored on the club.
        if (superBall.Id == Player.SuperBallId)
        {
            SharedModels.SuperBallModel.playerId = playerId;
            Player.SuperBall = superBall;
        }

        return superBall;
    }

    private static SuperBallData SuperBallClosed(SuperBallData superBall, int superBallId)
    {
        if (superBallId == Player.SuperBallId && Player.SuperBall is { } own)
        {
            // The player's own copy stays in place and is only marked inactive, while the club
            // receives the super ball from the payload.
            own.Active = false;
        }

        return superBall;
    }

    private static SuperBallData? SuperBallClaimed(CommandObjectReader reader)
    {
        // This must run first because it replaces the player record; the super ball returned below
        // then comes from the claimed record.
        HandOverRewards(reader, RewardSource.Superball);
        return Player.SuperBall is { Id: not 0 } superBall ? superBall : null;
    }

    private static void Cup(CommandObjectReader reader)
    {
        if (Read<string>(reader) == "Claim")
        {
            HandOverRewards(reader, RewardSource.Cup);
        }
    }
}
