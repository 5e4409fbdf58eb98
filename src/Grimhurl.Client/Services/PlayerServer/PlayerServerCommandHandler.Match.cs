using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Services.PlayerServer;

// The match life cycle: match found, search cancelled, match ended, no Game Server.
public static partial class PlayerServerCommandHandler
{
    /// <summary>The match client; without one the match commands are read and change the models only.</summary>
    public static IMatchSession? MatchSession { get; set; }

    // The local player's record goes on player1, whichever order the reply names the two in.
    private static void StartMatch(CommandObjectReader reader)
    {
        var address = Read<string>(reader);
        var matchId = Read<string>(reader);
        var first = Read<MatchPlayerData>(reader);
        var second = Read<MatchPlayerData>(reader);
        if (second.PlayerId == Player.Id && first.PlayerId != Player.Id)
        {
            (first, second) = (second, first);
        }

        var model = SharedModels.MatchModel;
        model.matchId = matchId;
        Seat(model.player1, first, controller => model.player1 = controller);
        Seat(model.player2, second, controller => model.player2 = controller);
        MatchSession?.PlayGame(address, matchId);
    }

    private static void Seat(PlayerController? side, MatchPlayerData record, Action<PlayerController> create)
    {
        if (side is null)
        {
            create(new PlayerController(record));
        }
        else
        {
            side.matchPlayer = record;
        }
    }

    private static void MatchEnded(CommandObjectReader reader)
    {
        var matchId = Read<string>(reader);
        var playerResult = Read<MatchPlayerData>(reader);
        var rewards = Read<List<PlayerReward>>(reader);
        var compacted = Read<CompactedPlayerData>(reader);
        var opponentResult = Read<MatchPlayerData>(reader);
        var model = SharedModels.MatchModel;
        List<byte>? actions = matchId == model.matchId && MatchSession?.RecordMatch() == true ? Read<List<byte>>(reader) : null;
        ApplyPlayerData(compacted);
        MatchSession?.MatchEnded(playerResult, opponentResult, actions);
        var rewardsModel = SharedModels.RewardsModel;
        rewardsModel.source = RewardSource.MatchEnd;
        rewardsModel.sponsorshipItem = model.player1.matchPlayer?.Sponsorship;
        rewardsModel.rewards = rewards;
        if (model.gameMode != GameMode.Friendly)
        {
            model.visualize = true;
        }

        GameEvent.RaiseByType(GameEventType.MatchSummary);
        GameEvent.RaiseByType(GameEventType.PlayerAchievementCheck);
        // The applied record holds the league after the match; the result record holds the one it was played in.
        if (PlayerDataService.PlayerDataModel.playerData.League != SharedModels.LeagueModel.currentLeague)
        {
            GameEvent.RaiseByType(GameEventType.PlayerLeagueChanged);
        }
    }

    private static void NoGameServers()
    {
        SystemMessages.Show(SystemMessageModel.MessageType.NoGameServers);
        MatchSession?.NoGameServers();
    }
}
