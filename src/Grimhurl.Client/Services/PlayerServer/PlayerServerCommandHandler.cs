/*
 * Takes each Player Server command from its number to the handler that applies it, and gathers the
 * failures in one place. Dispatch guards the call, Handle selects the handler, and the handlers
 * pull their values through Read. Values carry no names at this level, so the order and types of
 * the Read calls have to match what the server wrote. ApplyPlayerData is the shared step for
 * replies that bring a whole player record. The handlers run synchronously inside Dispatch, so its
 * catch covers whatever they throw.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>
/// Applies every command the Player Server sends, on the main thread, one after the other: reads the
/// payload in its fixed order, writes the shared models and raises the hub event the screens listen to.
/// A handler failure is reported to support, stops the automatic reconnects and shows ServerOutOfSync.
/// </summary>
public static partial class PlayerServerCommandHandler
{
    /// <summary>Runs the handler of the reader's command; commands without a handler are ignored.</summary>
    public static void Dispatch(CommandObjectReader reader)
    {
        // The check stands outside the try block, so a null reader throws to the caller and is not
        // reported as a handler failure.
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            // The cast does not check the number; a value without a matching case ends in the
            // default branch of Handle.
            Handle((Command)reader.Command, reader);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Models written before the exception are not rolled back, which is why the player is
            // told that the client is out of sync. Running out of memory is left to the caller.
            OnHandlerFailure(exception);
        }
    }

    /// <summary>
    /// Replaces the held player record with one rebuilt from <paramref name="compacted"/> and raises
    /// <c>PlayerDataReceived</c>; <paramref name="beforeEvent"/> runs between the two.
    /// </summary>
    public static void ApplyPlayerData(CompactedPlayerData compacted, Action<PlayerData>? beforeEvent = null)
    {
        ArgumentNullException.ThrowIfNull(compacted);
        // The record is built in full before it is assigned, so if the constructor throws, the old
        // record stays in place.
        var player = new PlayerData(compacted);
        PlayerDataService.PlayerDataModel.playerData = player;
        // The new record is already the held one at this point, so the callback can adjust it, or
        // models that depend on it, before listeners react.
        beforeEvent?.Invoke(player);
        GameEvent.RaiseByType(GameEventType.PlayerDataReceived);
    }

    /// <summary>
    /// T has to be the type the server wrote at this position. Handlers call this once per value,
    /// which makes their sequence of calls the description of the payload.
    /// </summary>
    private static T Read<T>(CommandObjectReader reader)
    {
        reader.DeserializeData(out T value);
        return value;
    }

    /// <summary>
    /// Cases without a reader argument use nothing from the payload. The default branch leaves the
    /// payload unread and raises no error.
    /// </summary>
    private static void Handle(Command command, CommandObjectReader reader)
    {
        switch (command)
        {
            case Command.ServerTime: ServerTime(reader); break;
            case Command.ServerOutOfSync: ServerOutOfSync(); break;
            case Command.DuplicateLogin: DuplicateLogin(); break;
            case Command.ServerMaintenance: ServerMaintenance(reader); break;
            case Command.PlayerMaintenance: PlayerMaintenance(); break;
            case Command.StartSecureCall: StartSecureCall(reader); break;
            case Command.GetPlayerData: GetPlayerData(reader); break;
            case Command.PlayerMessage: PlayerMessage(reader); break;
            case Command.RequestTransferCode: RequestTransferCode(reader); break;
            case Command.TransferPlayer: TransferPlayer(reader); break;
            case Command.PlayerBanned: SystemMessages.Show(SystemMessageModel.MessageType.PlayerBanned); break;
            case Command.DailyTasks: DailyTasks(reader); break;
            case Command.GetStaticData: GetStaticData(reader); break;
            case Command.PlayerLookup: PlayerLookup(reader); break;
            case Command.CreateClub: CreateClub(reader); break;
            case Command.SetClubProperty: SetClubProperty(reader); break;
            case Command.SetClubMemberRank: SetClubMemberRank(reader); break;
            case Command.GetClubData: GetClubData(reader); break;
            case Command.SearchClubs: SearchClubs(reader); break;
            case Command.JoinClubRequest: JoinClubRequest(reader); break;
            // Leaving and being kicked share one handler, and only the flag tells it which of the
            // two happened.
            case Command.LeaveClub: LeaveOrKick(reader, kicked: false); break;
            case Command.KickMember: LeaveOrKick(reader, kicked: true); break;
            case Command.DeleteClub: LeaveOwnClub(); break;
            case Command.ClubMessage: ClubMessage(reader); break;
            case Command.ClubChatMessage: ClubChatMessage(reader); break;
            case Command.OnlineMembers: OnlineMembers(reader); break;
            case Command.OnlineMember: OnlineMember(reader); break;
            case Command.FriendlyMatch: FriendlyMatch(reader); break;
            case Command.NewMember: NewMember(reader); break;
            case Command.SharedMatch: SharedMatch(reader); break;
            case Command.UpdateMember: UpdateMember(reader); break;
            case Command.UpdateClubAzpAndDivision: UpdateClubAzpAndDivision(reader); break;
            case Command.NewWeek: NewWeek(reader); break;
            case Command.UpdateClubAndMemberAfterMatch: UpdateClubAndMemberAfterMatch(reader); break;
            case Command.ClubDonation: ClubDonation(reader); break;
            case Command.DailyLeague: DailyLeague(reader); break;
            case Command.SuperBall: SuperBall(reader); break;
            case Command.Cup: Cup(reader); break;
            case Command.StartMatch: StartMatch(reader); break;
            // Cancelling changes no model here; listeners to the event do the rest.
            case Command.CancelMatch: GameEvent.RaiseByType(GameEventType.CancelGame); break;
            case Command.MatchEnded: MatchEnded(reader); break;
            case Command.NoGameServers: NoGameServers(); break;
            case Command.GetLeaderboards: GetLeaderboards(reader); break;
            case Command.ShopData: ShopData(reader); break;
            case Command.BuySponsorship: BuySponsorship(reader); break;
            case Command.CheckSponsorshipDrop: CheckSponsorshipDrop(reader); break;
            case Command.SupportMessage: SupportMessage(reader); break;
            case Command.OutdatedClientVersion: SystemMessages.Show(SystemMessageModel.MessageType.OutdatedClient); break;
            default: break;
        }
    }

    /// <summary>
    /// Logs first, then reports to support, then stops the reconnects and shows the message. The
    /// result of the report is ignored, so the player sees the message even when the report was
    /// dropped while disconnected.
    /// </summary>
    private static void OnHandlerFailure(Exception exception)
    {
        var text = exception.Message + "\n" + exception.StackTrace;
        Log.Error(text, nameof(PlayerServerCommandHandler));
        // The comparison is on the exact type, so an exception derived from SerializerException
        // gets only the general log entry.
        if (exception.GetType() == typeof(SerializerException))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Serialization object: {0}", ((SerializerException)exception).ObjectName),
                nameof(PlayerServerCommandHandler));
        }

        // The true marks the report as automatic; SupportMessage filters such entries out when a
        // conversation is loaded.
        PlayerServerService.SendSupportMessage(SupportReport.Describe(exception), true);
        PlayerServerService.ConnectionCheck = false;
        SystemMessages.Show(SystemMessageModel.MessageType.ServerOutOfSync);
    }

    /// <summary>
    /// Copies these values from a player record into the models that hold them separately.
    /// ApplyPlayerData does not call it: MatchEnded compares the new record's league with
    /// currentLeague to detect a change, and copying before that comparison would hide it.
    /// </summary>
    private static void SetLeagueAndSuperBall(PlayerData player)
    {
        SharedModels.LeagueModel.currentLeague = player.League;
        SharedModels.LeagueModel.bestLeague = player.BestLeague;
        SharedModels.SuperBallModel.superBallId = player.SuperBallId;
    }
}
