/*
 * Turns the commands of one client connection into replies, changes of stored records and calls to
 * the helpers for clubs, matchmaking, super balls and support. Handle is the entry and picks a
 * method per command, which reads its fields from the reader in the order they were sent.
 * GetPlayerData or CreatePlayer sets secureId, and SendOwnClub then sets PlayerId and ClubId, on
 * which the later commands depend. Changes run inside server.Players.Update, and a reply that
 * carries the record looks it up again afterwards. A failed decryption, a wrong proof or bad data
 * for a new player closes the connection, while other refusals leave it open.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// What the loopback server does with each command of one connection: the login commands are answered;
/// commands without an answer change the server's copy of the record by the shared rules.
/// </summary>
internal sealed class PlayerServerCommands(LoopbackPlayerServer server, PlayerServerSession session)
{
    private const int MaxNameLength = 32;
    /// <summary>
    /// Both limits apply to the trimmed text. A chat line over its limit is logged and dropped,
    /// whereas a name over its limit ends the connection.
    /// </summary>
    private const int MaxChatLength = 200;

    /// <summary>
    /// One instance serves the whole connection, so CancelMatch reaches the same object that
    /// StartMatch used.
    /// </summary>
    private readonly LoopbackMatchmaking matchmaking = new(server, session);
    private LoopbackClubCommands? clubCommands;
    private readonly LoopbackSupportDesk supportDesk = new(server, session);
    /// <summary>
    /// Null until GetPlayerData has found a record or CreatePlayer has made one, and not set back
    /// to null afterwards. It is the key for each record lookup and update here, so a null value
    /// means there is no account to act on.
    /// </summary>
    private string? secureId;

    /// <summary>
    /// Volatile, like clubId below, so that a reader on another thread sees the latest value
    /// without a lock.
    /// </summary>
    private volatile bool secureCallStarted;
    private volatile int clubId;

    /// <summary>
    /// The connection has logged in: it started the secure call (a player then logs in or, new, may sit in the
    /// name popup for as long as it takes).
    /// </summary>
    public bool LoggedIn => secureCallStarted || secureId is not null;

    /// <summary>
    /// Stays 0 until SendOwnClub runs at the end of a login.
    /// </summary>
    public int PlayerId { get; private set; }

    /// <summary>The club of the logged-in player; a join accepted later or a leave changes it from another thread.</summary>
    public int ClubId
    {
        // Backed by a written-out field because an auto-property cannot be volatile.
        get => clubId;
        private set => clubId = value;
    }

    /// <summary>
    /// Built on first use instead of in a field initializer, because the callback assigns ClubId
    /// and an initializer may not refer to instance members. Through that callback the club
    /// commands report a changed club back to this connection.
    /// </summary>
    private LoopbackClubCommands ClubCommands => clubCommands ??= new LoopbackClubCommands(server, session, id => ClubId = id);

    /// <summary>
    /// The reader only moves forward, so each case has to take its fields in the order the client
    /// wrote them.
    /// </summary>
    public void Handle(Command command, CommandObjectReader reader)
    {
        switch (command)
        {
            case Command.ServerTime:
                // The client's own number goes back unchanged, ahead of the server's time.
                session.Reply(Command.ServerTime, Read<float>(reader), DateTime.UtcNow);
                break;
            case Command.StartSecureCall:
                // The value is not used.
                _ = Read<int>(reader);
                // From here LoggedIn is true although secureId is still null, which is enough for
                // TransferPlayer but not for the commands that need an account.
                secureCallStarted = true;
                session.Reply(Command.StartSecureCall, server.PublicKey);
                break;
            case Command.GetStaticData:
                GetStaticData(reader);
                break;
            case Command.GetPlayerData:
                GetPlayerData(reader);
                break;
            case Command.CreatePlayer:
                CreatePlayer(reader);
                break;
            case Command.Disconnect:
                session.Close();
                break;
            case Command.GetLeaderboards:
                GetLeaderboards();
                break;
            case Command.CheckSponsorshipDrop:
                CheckSponsorshipDrop();
                break;
            case Command.BuySponsorship:
                BuySponsorship();
                break;
            case Command.StartMatch:
                StartMatch(reader);
                break;
            case Command.RequestTransferCode:
                RequestTransferCode();
                break;
            case Command.TransferPlayer:
                TransferPlayer(reader);
                break;
            case Command.DailyTasks:
                DailyTasks();
                break;
            case Command.PlayerMessage:
                PlayerMessage(reader);
                break;
            case Command.CancelMatch:
                // A friendly match of the club is tried first. Only when there was none to cancel
                // does the call go on to the connection's ordinary search.
                if (!matchmaking.CancelFriendly(ClubId))
                {
                    matchmaking.Cancel();
                }

                break;
            case Command.ClubChatMessage:
                ClubChatMessage(reader);
                break;
            // When the guard fails, the command does not stop here but falls to the default case,
            // where ApplyRule returns at once because secureId is null. The other guarded cases
            // below work the same way, so a club command before login has no effect and no reply.
            case Command.JoinClubRequest when secureId is not null:
                ClubCommands.JoinClubRequest(reader, secureId, PlayerId, ClubId);
                break;
            case Command.ClubDonation when secureId is not null:
                ClubCommands.ClubDonation(reader, secureId, ClubId);
                break;
            case Command.ClaimWeeklyIncome when secureId is not null:
                ClubCommands.ClaimWeeklyIncome(secureId, ClubId);
                break;
            case Command.NewWeek when secureId is not null:
                ClubCommands.NewWeek(ClubId);
                break;
            case Command.SuperBall when secureId is not null:
                SuperBall(Read<string>(reader));
                break;
            case Command.SearchClubs when secureId is not null:
                ClubCommands.SearchClubs(reader);
                break;
            case Command.GetClubData when secureId is not null:
                ClubCommands.GetClubData(reader, ClubId);
                break;
            case Command.CreateClub when secureId is not null:
                EnsureStaticData();
                ClubCommands.CreateClub(reader, secureId);
                break;
            case Command.SetClubProperty when secureId is not null:
                ClubCommands.SetClubProperty(reader, PlayerId, ClubId);
                break;
            case Command.DeleteClub when secureId is not null:
                ClubCommands.DeleteClub(secureId, PlayerId, ClubId);
                break;
            case Command.KickMember when secureId is not null:
                ClubCommands.KickMember(reader, PlayerId, ClubId);
                break;
            case Command.SetClubMemberRank when secureId is not null:
                ClubCommands.SetClubMemberRank(reader, PlayerId, ClubId);
                break;
            case Command.LeaveClub when secureId is not null:
                ClubCommands.LeaveClub(secureId, PlayerId, ClubId);
                break;
            case Command.PlayerLookup:
                LoopbackPlayerLookup.Answer(server, session, Read<int>(reader));
                break;
            case Command.SharedMatch when secureId is not null:
                ClubCommands.SharedMatch(reader, PlayerId, ClubId);
                break;
            case Command.SupportMessage:
                supportDesk.Handle(secureId, reader);
                break;
            case Command.Cup:
                Cup(Read<string>(reader));
                break;
            case Command.DailyLeague:
                DailyLeague(Read<string>(reader));
                break;
            default:
                // Commands without a case of their own are looked up as shop purchases or shared
                // rules.
                ApplyRule(command, reader);
                break;
        }
    }

    private static T Read<T>(CommandObjectReader reader)
    {
        // Each call consumes one field, so even a value nobody needs must be read to reach the one
        // behind it.
        reader.DeserializeData(out T value);
        return value;
    }

    /// <summary>Decrypts the first field; a field this server's key cannot open ends the connection.</summary>
    private string? Decrypt(CommandObjectReader reader, Command command)
    {
        // Takes just one string from the reader, so the unencrypted fields behind it can be read
        // next.
        AsymmetricCryptoUtil.Decrypt(Read<string>(reader), server.PrivateKey, out var success, out var plainText);
        if (success)
        {
            return plainText;
        }

        Refuse(command, "encrypted field cannot be read");
        return null;
    }

    private bool CheckProof(CommandObjectReader reader, Command command, string expected)
    {
        var proof = Decrypt(reader, command);
        if (proof is null)
        {
            // Decrypt has already logged the refusal and closed the session, so nothing more is
            // done here.
            return false;
        }

        if (proof == expected)
        {
            return true;
        }

        Refuse(command, "wrong proof");
        return false;
    }

    /// <summary>
    /// Closing the session does not stop the calling method, so each caller must return by itself
    /// after a refusal.
    /// </summary>
    private void Refuse(Command command, string reason)
    {
        server.Log($"Client {session.Number}: {command} refused, {reason}");
        session.Close();
    }

    private void GetStaticData(CommandObjectReader reader)
    {
        if (!CheckProof(reader, Command.GetStaticData, server.Options.StaticDataCommand))
        {
            return;
        }

        var staticData = server.Options.StaticData;
        var hasCopy = Read<bool>(reader);
        // The date is read only when the client says it has a copy, because only then is it
        // expected in the message. The short-circuit of && keeps that order. A copy with the same
        // receive time gets just true back; an older, newer or missing copy gets false and the
        // full tables.
        if (hasCopy && Read<DateTime>(reader) == staticData.ReceiveTime)
        {
            session.Reply(Command.GetStaticData, true);
        }
        else
        {
            session.Reply(Command.GetStaticData, false, staticData);
        }
    }

    private void GetPlayerData(CommandObjectReader reader)
    {
        var id = Decrypt(reader, Command.GetPlayerData);
        if (id is null)
        {
            return;
        }

        var player = server.Players.Find(id);
        if (player is null)
        {
            // An id that decrypts but matches no record does not close the connection. secureId
            // stays null, so the client can still create a player or transfer one over the same
            // connection.
            server.Log($"Client {session.Number}: unknown secure id");
            session.Reply(Command.ServerOutOfSync);
            return;
        }

        // Set only once the record is known to exist, since later handlers take a non-null id as a
        // finished login.
        secureId = id;
        EnsureStaticData();
        server.Players.Update(id, record => StartDay(record, DateTime.UtcNow));
        // The record found above predates StartDay and the shop refresh, so the freshly stored one
        // replaces it before the reply. The earlier one serves only if the second lookup finds
        // nothing.
        player = RefreshShop(id) ?? player;
        session.Reply(Command.GetPlayerData, player);
        SendOwnClub(player);
    }

    private void CreatePlayer(CommandObjectReader reader)
    {
        if (!CheckProof(reader, Command.CreatePlayer, server.Options.CreatePlayerCommand))
        {
            return;
        }

        var name = Read<string>(reader).Trim();
        var offsetHours = Read<int>(reader);
        var location = Read<string>(reader);
        // The name needs 1 to 32 characters after trimming. The location must be exactly two ASCII
        // capitals: "DE" passes, while "de" and "DEU" are refused.
        if (name.Length is 0 or > MaxNameLength || location.Length != 2 || !location.All(char.IsAsciiLetterUpper))
        {
            Refuse(Command.CreatePlayer, "bad name or location");
            return;
        }

        EnsureStaticData();
        var (player, newId) = server.Players.Create(name, location, offsetHours, DateTime.UtcNow);
        // The new account counts as logged in from here, with no GetPlayerData needed after it.
        secureId = newId;
        server.Players.Update(newId, record => StartDay(record, DateTime.UtcNow));
        player = RefreshShop(newId) ?? player;
        // The answer goes out as GetPlayerData, with the new secure id as an extra field. The
        // client needs that id for its next login, where GetPlayerData expects it encrypted.
        session.Reply(Command.GetPlayerData, player, newId);
        SendOwnClub(player);
    }

    // At login a player without a running daily-league group gets one, and a new server day its new tasks.
    private static void StartDay(PlayerData record, DateTime now)
    {
        // Both steps change the record they are given, so StartDay has to be called from inside an
        // Update for the result to be stored.
        LoopbackDailyLeague.EnsureGroup(record, now);
        LoopbackDailyTasks.ForToday(record, now);
    }

    // The fixture boards, the player among them; the local ones carry the player's location.
    private void GetLeaderboards()
    {
        if (secureId is null || server.Players.Find(secureId) is not { } player)
        {
            return;
        }

        // A record without a country code gets the placeholder "XX" for the local boards.
        var (clubs, players) = LeaderboardFixture.Build(player.CountryCode ?? "XX", player.Id, player.Name);
        session.Reply(Command.GetLeaderboards, clubs, players);
        server.Log($"Client {session.Number}: GetLeaderboards answered");
    }

    // A drop goes out only when the server's own copy of the record is due; otherwise the request stays unanswered.
    private void CheckSponsorshipDrop()
    {
        if (secureId is null)
        {
            return;
        }

        EnsureStaticData();
        SponsorshipData? dropped = null;
        // The due check and the change happen in one update, and the result leaves the callback
        // through the captured variable. It stays null when no drop was due. The handlers below
        // hand out their results in the same way.
        server.Players.Update(secureId, player => dropped = LoopbackSponsorships.DropIfDue(player, DateTime.UtcNow));
        if (dropped is not null)
        {
            session.Reply(Command.CheckSponsorshipDrop, dropped.LastSponsorshipDropTime!.DateTime,
                PlayerDataConverter.CompactSponsorshipItems(dropped.SponsorshipItems));
        }
    }

    // The next drop bought now at the buy-now price of the server's own copy; too few Brain is refused and logged.
    private void BuySponsorship()
    {
        if (secureId is null)
        {
            return;
        }

        EnsureStaticData();
        SponsorshipData? bought = null;
        var price = 0;
        var brain = 0;
        server.Players.Update(secureId, player =>
        {
            // The price comes out even when the purchase fails, because the refusal logged below
            // names it.
            bought = LoopbackSponsorships.BuyNow(player, DateTime.UtcNow, out price);
            // Read after BuyNow, so a successful reply carries the balance left after paying.
            brain = player.Brain;
        });
        if (bought is null)
        {
            server.Log($"Client {session.Number}: BuySponsorship refused, {price} Brain needed, {brain} held");
            return;
        }

        server.Log($"Client {session.Number}: BuySponsorship applied, {price} Brain");
        session.Reply(Command.BuySponsorship, brain, bought.LastSponsorshipDropTime!.DateTime,
            PlayerDataConverter.CompactSponsorshipItems(bought.SponsorshipItems));
    }

    // The search waits the matchmaking delay; its opponent is the server's simulated side.
    private void StartMatch(CommandObjectReader reader)
    {
        if (secureId is null)
        {
            return;
        }

        var gameMode = Read<GameMode>(reader);
        // Skipped only to reach the lineup behind it.
        _ = Read<int>(reader);
        var lineup = Read<List<LineupItemData>>(reader);
        EnsureStaticData();
        // Leftover bytes tell a challenge or its acceptance from a plain search. A friendly
        // request that ends after the lineup goes to Start like the other modes.
        if (gameMode == GameMode.Friendly && reader.AvailableBytes > 0)
        {
            // A challenge names its opponent (0: the whole club); taking one up names its match.
            if (Read<bool>(reader))
            {
                matchmaking.Challenge(secureId, lineup, Read<int>(reader), PlayerId, ClubId);
            }
            else
            {
                matchmaking.JoinFriendly(secureId, lineup, Read<string>(reader), PlayerId, ClubId);
            }

            return;
        }

        matchmaking.Start(secureId, gameMode, lineup);
    }

    private void RequestTransferCode()
    {
        if (secureId is not null)
        {
            // The code is bound to the account's current secure id and expires after
            // LoopbackTransferCodes.Lifetime, ten minutes.
            session.Reply(Command.RequestTransferCode, server.TransferCodes.Issue(secureId, DateTime.UtcNow));
        }
    }

    // A valid code moves its account to a new secure id, which only the device that typed the code learns.
    private void TransferPlayer(CommandObjectReader reader)
    {
        var code = Read<int>(reader);
        // Tests LoggedIn instead of secureId, because a new device still in the name popup has
        // started the secure call but has no account yet.
        if (!LoggedIn)
        {
            return;
        }

        // Redeeming uses the code up, so sending the same code again finds nothing. A null then
        // passes through both steps and reaches the client as an empty string, which marks the
        // failure.
        var oldId = server.TransferCodes.Redeem(code, DateTime.UtcNow);
        var newId = oldId is null ? null : server.Players.ReplaceSecureId(oldId);
        server.Log($"Client {session.Number}: TransferPlayer {(newId is null ? "refused, unknown code" : "done")}");
        session.Reply(Command.TransferPlayer, newId ?? string.Empty);
    }

    // Three tasks for today; an account without tasks of today gets them now. A completed set is claimed:
    // the reply is the received set with the updated record and the rewards.
    private void DailyTasks()
    {
        if (secureId is null)
        {
            return;
        }

        PlayerDailyTasksData? tasks = null;
        List<PlayerReward>? rewards = null;
        server.Players.Update(secureId, player =>
        {
            // Answer runs before Claim so that an account without tasks of today has them by the
            // time the claim is checked.
            tasks = LoopbackDailyTasks.Answer(player, DateTime.UtcNow);
            rewards = LoopbackDailyTasks.Claim(player);
        });
        if (tasks is null)
        {
            return;
        }

        // Looked up after the update, so the record sent already includes what the claim changed.
        if (rewards is not null && server.Players.Find(secureId) is { } compacted)
        {
            server.Log($"Client {session.Number}: DailyTasks claimed");
            session.Reply(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(tasks), compacted, rewards);
            return;
        }

        session.Reply(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(tasks));
    }

    // A status the client gives one of its messages: read, or deleted from the server's copy.
    private void PlayerMessage(CommandObjectReader reader)
    {
        var id = Read<long>(reader);
        var status = Read<MessageStatus>(reader);
        if (secureId is null)
        {
            return;
        }

        server.Players.Update(secureId, player =>
        {
            // The index is -1 for an unknown id. Both branches below require 0 or more, so such a
            // status changes nothing.
            var index = player.PlayerMessages.FindIndex(message => message.Id == id);
            if (status == MessageStatus.Deleted && index >= 0)
            {
                player.PlayerMessages.RemoveAt(index);
            }
            else if (index >= 0)
            {
                player.PlayerMessages[index].Status = status;
            }
        });
        server.Log($"PlayerMessage {id} {status}");
    }

    // "Create" has no answer; "Claim" answers with the record and the prize. Refused actions are logged only.
    private void Cup(string action)
    {
        if (secureId is null)
        {
            return;
        }

        EnsureStaticData();
        // Null means the action went through; a text is the reason for the log.
        string? refused = null;
        List<PlayerReward>? rewards = null;
        switch (action)
        {
            case "Create":
                server.Players.Update(secureId, player => refused = LoopbackCup.Create(player));
                break;
            case "Claim":
                server.Players.Update(secureId, player => rewards = LoopbackCup.Claim(player));
                refused = rewards is null ? "no finished cup run" : null;
                break;
            default:
                refused = "unknown action";
                break;
        }

        if (refused is not null)
        {
            server.Log($"Client {session.Number}: Cup {action} ignored, {refused}");
            return;
        }

        // After a successful "Create" rewards is still null, so the method ends here without a
        // reply.
        if (rewards is not null && server.Players.Find(secureId) is { } compacted)
        {
            session.Reply(Command.Cup, "Claim", compacted, rewards);
        }
    }

    // "Claim" and "Close" after the day answer with the record (and the claim's rewards); earlier ones are logged only.
    private void DailyLeague(string action)
    {
        if (secureId is null)
        {
            return;
        }

        EnsureStaticData();
        // A single reading of the clock decides whether the day is over for either action.
        var now = DateTime.UtcNow;
        List<PlayerReward>? rewards = null;
        var closed = false;
        if (action == "Claim")
        {
            server.Players.Update(secureId, player => rewards = LoopbackDailyLeague.Claim(player, now));
        }
        else if (action == "Close")
        {
            server.Players.Update(secureId, player => closed = LoopbackDailyLeague.Close(player, now));
        }

        // An unknown action also ends here, since it sets neither rewards nor closed.
        if ((rewards is null && !closed) || server.Players.Find(secureId) is not { } compacted)
        {
            server.Log($"Client {session.Number}: DailyLeague {action} ignored");
            return;
        }

        if (rewards is not null)
        {
            session.Reply(Command.DailyLeague, "Claim", compacted, rewards);
        }
        else
        {
            session.Reply(Command.DailyLeague, "Close", compacted);
        }
    }

    private void SuperBall(string action)
    {
        // Needed before "Create", which takes the price of a super ball from the static tables.
        EnsureStaticData();
        switch (action)
        {
            case "Create":
                // The null-forgiving mark holds because Handle calls this method only when
                // secureId is set.
                server.SuperBalls.Create(session, secureId!, ClubId);
                break;
            case "Claim":
                server.SuperBalls.Claim(session, secureId!, ClubId);
                break;
            case "Close":
                server.SuperBalls.Close(session, ClubId);
                break;
            default:
                server.Log($"Client {session.Number}: SuperBall {action} refused, unknown action");
                break;
        }
    }

    private void ApplyRule(Command command, CommandObjectReader reader)
    {
        if (secureId is null)
        {
            return; // not logged in: nothing to change
        }

        EnsureStaticData();
        // A purchase logs its own outcome with its reason.
        var purchase = LoopbackShop.Find(command, reader, line => server.Log($"Client {session.Number}: {line}"));
        // The rules are asked only when the command is no purchase. Both lookups get the same
        // reader, and the returned rule is a delegate that has not yet touched the record.
        var rule = purchase ?? LoopbackRules.Find(command, reader, server.Options.TutorialSubsteps);
        if (rule is null)
        {
            // A command that neither lookup knows is dropped without a log line or a reply.
            return;
        }

        var subject = LoopbackLineupRules.Subject(rule) ?? command.ToString();
        try
        {
            server.Players.Update(secureId, rule);
            // A purchase has written its own line, so this one would be a duplicate.
            if (purchase is null)
            {
                server.Log($"Client {session.Number}: {subject} applied");
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A rule that throws costs the client only this one command; the connection stays
            // open.
            server.Log($"Client {session.Number}: {subject} not applied, {exception.Message}");
        }
    }

    /// <summary>The login's shop filled when it is empty or out of date (the copy is stored); the stored record after it.</summary>
    private CompactedPlayerData? RefreshShop(string id)
    {
        EnsureStaticData();
        server.Players.Update(id, static player => LoopbackShop.RefreshIfDue(player, DateTime.UtcNow));
        return server.Players.Find(id);
    }

    /// <summary>After a member's player data: the own club and who of it is online.</summary>
    private void SendOwnClub(CompactedPlayerData flat)
    {
        var player = new PlayerData(flat);
        // Both values are set before the club check, so a player without a club has them too, with
        // ClubId 0.
        PlayerId = player.Id;
        ClubId = player.ClubId;
        if (player.ClubId == 0 || !server.Clubs.Exists(player.ClubId))
        {
            return;
        }

        // Runs before the club is compacted, so a member entry it adds is part of the reply.
        server.Clubs.EnsureMember(player);
        session.Reply(Command.GetClubData, true, server.Clubs.Compacted(player.ClubId));
        var online = server.Clubs.OnlineMembers(server.ClubSessions(ClubId).Select(s => s.PlayerId));
        // The list goes to the whole club, so members already online learn of this login too.
        server.ToClub(ClubId, Command.OnlineMembers, online);
    }

    /// <summary>A trimmed line of 1 to 200 characters goes to every connected member, the sender included.</summary>
    private void ClubChatMessage(CommandObjectReader reader)
    {
        var text = Read<string>(reader).Trim();
        var clubId = ClubId;
        if (!server.Clubs.Exists(clubId) || text.Length is 0 or > MaxChatLength)
        {
            server.Log($"Client {session.Number}: ClubChatMessage refused ({(!server.Clubs.Exists(clubId) ? "no club" : text.Length + " characters")})");
            return;
        }

        // The name comes from the club's member list; a sender without an entry there appears as
        // "?".
        var sender = server.Clubs.WithClub(clubId, club => club.Members.Find(m => m.PlayerId == PlayerId)?.Name) ?? "?";
        var line = new ChatMessage(DateTime.UtcNow, sender, text);
        server.Clubs.ChangeClub(clubId, club =>
        {
            club.ChatMessages.Add(line);
            // ChangeClub expects a result from its callback; this one is not used.
            return 0;
        });
        var members = server.ToClub(ClubId, Command.ClubChatMessage, line);
        server.Log($"ClubChatMessage sent to {members} member{(members == 1 ? "" : "s")}");
    }

    /// <summary>The shared rules read the process-wide tables; a client in the same process installs the same ones.</summary>
    private void EnsureStaticData() => StaticDataHandler.StaticData ??= server.Options.StaticData;
}
