/*
 * Checks how replies of the player server change the client's static models, and the checks and
 * dialogs that follow from them. Most tests open a CommandsScope, count the events of interest,
 * receive a command with its payload and then read the models; two hand raw bytes to the
 * dispatcher to reach cut or malformed input. Models, clock and store review are static, so a test
 * that swaps the clock or the review restores it in a finally block. Some effects come later than
 * the call, and there the test advances frames before it reads the result.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they write the
/// same static services and clock.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class CommandHandlingTests
{
    /// <summary>
    /// The client sends its own game time and gets it back, so the round trip is the game time at
    /// reception minus that value. Here 9.8 s of offset plus half of 0.4 s gives 10.0 s.
    /// </summary>
    [Fact]
    public void Server_time_takes_the_offset_at_reception_plus_half_the_round_trip()
    {
        using var scope = new CommandsScope();
        scope.PlayerDataService.SceneObject.AddComponent<PlayerServerService>();
        var device = new FixedTimeProvider(new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero));
        var deviceBefore = ServerTimeHandler.DeviceClock;
        ServerTimeHandler.DeviceClock = device;
        try
        {
            // Taken before the frame advances, so it stands for the moment of sending.
            var sentAt = PlayerServerService.GameTime;
            scope.Frame(0.4);

            // Server 10 s ahead, stamped half-way: 0.2 s after the send, so 9.8 s ahead of the device at reception.
            scope.Receive(Command.ServerTime, sentAt, device.GetUtcNow().UtcDateTime.AddSeconds(9.8));

            Assert.Equal(10.0, ServerTimeHandler.TimeDifferenceInSec, 0.01);
        }
        finally
        {
            // Clock and offset are static; left as they are, they would shift server time in later
            // tests.
            ServerTimeHandler.DeviceClock = deviceBefore;
            ServerTimeHandler.TimeDifferenceInSec = 0;
        }
    }

    /// <summary>
    /// The leagues 4 and 6 and the ball id 77 differ from one another, so mixed-up fields would
    /// show. The models outside the player record must be filled by the same reply.
    /// </summary>
    [Fact]
    public void A_record_without_secure_id_is_applied_with_the_league_and_super_ball_models()
    {
        using var scope = new CommandsScope();
        var received = scope.Count(GameEvent.PlayerDataReceived);

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => { p.League = 4; p.BestLeague = 6; p.SuperBallId = 77; }));

        Assert.Equal(1, received());
        Assert.True(PlayerDataService.Ready);
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Equal((4, 6), (SceneService.LeagueModel.currentLeague, SceneService.LeagueModel.bestLeague));
        Assert.Equal(77, ClubService.SuperBallModel.superBallId);
        Assert.Null(PlayerDataService.SecureId);
    }

    /// <summary>
    /// The first id wins: once one is held, a further record that brings another id is dropped as a
    /// whole.
    /// </summary>
    [Fact]
    public void A_secure_id_following_the_record_is_stored_unless_one_is_held()
    {
        using var scope = new CommandsScope();
        var received = scope.Count(GameEvent.PlayerDataReceived);
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE"), "id-1");
        Assert.Equal("id-1", FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
        Assert.Equal(1, received());

        // Neither the count, the name nor the id moves, so the second record is refused before it
        // is applied and not merely its id.
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("MALLORY"), "id-2");

        Assert.Equal(1, received());
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Equal("id-1", PlayerDataService.SecureId);
        Assert.Equal("id-1", FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
    }

    // "id-1" follows the record as a four-byte count and four bytes; cut, no whole id follows.
    [Theory]
    [InlineData(8)]
    [InlineData(6)]
    [InlineData(2)]
    public void ARecordFollowedByACutOffIdIsAppliedWithoutStoringAnId(int cut)
    {
        using var scope = new CommandsScope();
        var received = scope.Count(GameEvent.PlayerDataReceived);
        var failed = scope.Count(GameEvent.SystemMessageReceived);
        // The full reply is built first and shortened afterwards. Cutting 8 bytes leaves no id at
        // all, 6 leaves half of its count, and 2 leaves the count with only the first two of the
        // four characters.
        byte[] whole = CommandsScope.Reader(Command.GetPlayerData, CommandsScope.Compacted("ALICE"), "id-1").DataContainer;

        // Dispatch is called directly, because the bytes no longer match a payload that
        // scope.Receive could build.
        PlayerServerCommandHandler.Dispatch(new Vellomark.TCP.CommandObjectReader(typeof(Command), whole[..^cut]));

        Assert.Equal(1, received());
        // The record before the id was complete, so the missing rest must not count as a malformed
        // reply and show an error.
        Assert.Equal(0, failed());
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Null(PlayerDataService.SecureId);
        Assert.False(File.Exists(CommandsScope.FilePath(PlayerDataService.secureIdFileName)));
    }

    /// <summary>
    /// Failing to store the id must not cost the player the session: record and id are held in
    /// memory and the write is marked as pending.
    /// </summary>
    [Fact]
    public void A_new_account_whose_id_file_cannot_be_written_is_still_applied_for_this_run()
    {
        using var scope = new CommandsScope();
        // A plain file now occupies the data path, so the id file cannot be created beneath it.
        File.WriteAllText(FileManager.DataPath, "in the way");

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE"), "id-1");

        Assert.True(PlayerDataService.Ready);
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Equal("id-1", PlayerDataService.SecureId);
        Assert.True(PlayerDataService.SecureIdWritePending);
    }

    [Fact]
    public void Transfer_with_an_empty_id_shows_invalid_code_and_leaves_the_id_file_alone()
    {
        using var scope = new CommandsScope();
        PlayerDataService.SaveSecureId("held", transferPlayer: false);
        // The bytes are kept to show that the file is left as it was, which reading the id back
        // would prove less strictly.
        var before = File.ReadAllBytes(CommandsScope.FilePath(PlayerDataService.secureIdFileName));
        LoadingService.ShowLoadingScreen();
        var shown = scope.Count(GameEvent.SystemMessageReceived);

        scope.Receive(Command.TransferPlayer, "");

        Assert.Equal(1, shown());
        Assert.Equal(MessageType.InvalidCode, SceneService.SystemMessageModel.messageType);
        // The refused transfer also closes the loading popup opened above, so the player is not
        // left waiting behind it.
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal("held", PlayerDataService.SecureId);
        Assert.Equal(before, File.ReadAllBytes(CommandsScope.FilePath(PlayerDataService.secureIdFileName)));
    }

    /// <summary>
    /// Zero or fewer minutes means maintenance is under way: the message appears at once. A
    /// positive count, such as 15, puts the notice in the popup queue instead.
    /// </summary>
    [Theory]
    [InlineData(0, MessageType.ServerMaintenance, 1, 0)]
    [InlineData(-3, MessageType.ServerMaintenance, 1, 0)]
    [InlineData(15, MessageType.ServerMaintenanceComing, 0, 1)]
    public void Maintenance_now_is_shown_at_once_and_maintenance_coming_is_queued(int minutes, MessageType expected, int shownAtOnce, int queued)
    {
        using var scope = new CommandsScope();
        // Switched on beforehand, so that the last assertion can tell whether the reply switched
        // it off.
        PlayerServerService.ConnectionCheck = true;
        var shown = scope.Count(GameEvent.SystemMessageReceived);

        scope.Receive(Command.ServerMaintenance, minutes);

        Assert.True(PlayerServerService.ServerMaintenance);
        Assert.Equal(expected, SceneService.SystemMessageModel.messageType);
        Assert.Equal(shownAtOnce, shown());
        Assert.Equal(queued, SceneService.Eventpopups.Count);
        // Checking the connection stops once maintenance has begun and goes on while it is only
        // announced.
        Assert.Equal(queued == 1, PlayerServerService.ConnectionCheck);
    }

    [Fact]
    public void Progressed_daily_tasks_keep_only_the_changed_tasks_for_display()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted());
        var current = PlayerDataService.PlayerDataModel.playerData.DailyTasks!;
        // Copies are needed because the reply is compared with the record; raising a status on a
        // shared task would change both sides and hide the difference.
        var same = new PlayerDailyTasksData { Status = DailyTasksStatus.Progressed, Tasks = [.. current.Tasks.Select(Copy)] };

        scope.Receive(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(same));
        Assert.Empty(PlayerDataService.DailyTasksModel.dailyTasks.Tasks);
        // The mark is set even when no task has changed and the list for display is empty.
        Assert.True(PlayerDataService.DailyTasksModel.visualize);

        var progressed = new PlayerDailyTasksData { Status = DailyTasksStatus.Progressed, Tasks = [.. current.Tasks.Select(Copy)] };
        // One existing task moves on and task 9 is new, so these two are what the display list
        // should hold, in that order.
        progressed.Tasks[^1].Status++;
        progressed.Tasks.Add(new PlayerDailyTaskData(DailyTaskType.CupMatch, 9, 3));
        scope.Receive(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(progressed));

        Assert.Equal([current.Tasks[^1].Id, (byte)9], PlayerDataService.DailyTasksModel.dailyTasks.Tasks.Select(t => t.Id));
        // The player record takes the complete list; the filtering applies to the display model
        // alone.
        Assert.Equal(progressed.Tasks.Count, PlayerDataService.PlayerDataModel.playerData.DailyTasks!.Tasks.Count);
    }

    /// <summary>
    /// The compact form of the tasks yields no date, so code reading Date after such a reply must
    /// allow for null.
    /// </summary>
    [Fact]
    public void Decoded_daily_tasks_leave_the_date_unset_and_its_readers_take_it_as_no_date()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted());
        var received = new PlayerDailyTasksData { Status = DailyTasksStatus.Progressed, Tasks = [new PlayerDailyTaskData(DailyTaskType.CupMatch, 9, 3)] };

        scope.Receive(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(received));

        var player = PlayerDataService.PlayerDataModel.playerData;
        Assert.Null(player.DailyTasks!.Date);
        Assert.Null(PlayerDataService.DailyTasksModel.dailyTasks.Date);
        var flat = new CompactedPlayerData(player);
        // Flattening the player turns the missing date into DateTime.MinValue instead of throwing.
        Assert.Equal(DateTime.MinValue, flat.DailyTasksDate);
        // The way back gives a date object holding MinValue, not null, so "no date" has two forms
        // after a round trip.
        Assert.Equal(DateTime.MinValue, new PlayerData(flat).DailyTasks!.Date!.DateTime);
    }

    /// <summary>
    /// The notification needs the visualize mark, and then comes only after a delay that ends
    /// between 0.5 and 1.1 seconds of frame time.
    /// </summary>
    [Fact]
    public void The_daily_task_check_does_nothing_without_a_visualize_mark()
    {
        using var scope = new CommandsScope();
        PlayerDataService.DailyTasksModel.dailyTasks = new PlayerDailyTasksData { Status = DailyTasksStatus.Completed };
        var notified = scope.Count(GameEvent.DailyTasksNotificationReceived);

        // The status is Completed, yet without the mark nothing is raised.
        scope.PlayerDataService.CheckDailyTasks();
        Assert.Equal(0, notified());

        PlayerDataService.DailyTasksModel.dailyTasks.Status = DailyTasksStatus.Progressed;
        PlayerDataService.DailyTasksModel.visualize = true;
        PlayerDataService.EvaluateDailyTasks();
        // Half a second is too short; the next frame of 0.6 brings the sum to 1.1 and the event
        // arrives.
        scope.Frame(0.5);
        Assert.Equal(0, notified());
        scope.Frame(0.6);
        Assert.Equal(1, notified());
        // The mark is cleared with the notification, so the same tasks are not announced again.
        Assert.False(PlayerDataService.DailyTasksModel.visualize);
    }

    [Fact]
    public void Support_conversation_drops_automatic_reports_and_a_new_answer_is_queued_while_unread()
    {
        using var scope = new CommandsScope();
        // The unread flag starts out false, so the popup seen at the end can only come from the
        // answer.
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted(change: p => p.NewSupportMessage = false));
        Assert.Empty(SceneService.Eventpopups);

        // A list carries the whole conversation. Its one entry is marked System and is filtered
        // out, leaving the list empty.
        scope.Receive(Command.SupportMessage, 221, new List<SupportMessage> { new() { Message = "report", System = true } });
        Assert.Empty(PlayerDataService.PlayerDataModel.playerData.SupportMessages);

        // A single message is added to the conversation; as an answer it sets the unread flag and
        // queues one popup.
        scope.Receive(Command.SupportMessage, 222, new SupportMessage { Message = "answer", Answer = true });
        Assert.Equal("answer", Assert.Single(PlayerDataService.PlayerDataModel.playerData.SupportMessages).Message);
        Assert.True(PlayerDataService.PlayerDataModel.playerData.NewSupportMessage);
        Assert.Equal(MessageType.NewSupportMessageReceived, SceneService.SystemMessageModel.messageType);
        Assert.Single(SceneService.Eventpopups);
    }

    /// <summary>
    /// The reply states the new balance, not the price. The client takes the difference itself: 70
    /// after 100 gives a reward of -30.
    /// </summary>
    [Fact]
    public void A_brain_spent_on_a_sponsorship_is_shown_as_a_negative_reward()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted(change: p => p.Brain = 100));
        var currency = scope.Count(GameEvent.Currency);
        var items = PlayerDataConverter.CompactSponsorshipItems([new SponsorshipItemData(2, 1)]);

        scope.Receive(Command.BuySponsorship, 70, new DateTime(2026, 12, 27, 8, 0, 0, DateTimeKind.Utc), items);

        Assert.Equal(70, PlayerDataService.PlayerDataModel.playerData.Brain);
        var reward = Assert.Single(CurrenciesService.CurrenciesModel.rewards);
        Assert.Equal((RewardType.Brain, -30), (reward.Type, reward.Quantity));
        Assert.Equal(1, currency());
        Assert.Single(PlayerDataService.PlayerDataModel.playerData.Sponsorships!.SponsorshipItems);
    }

    /// <summary>
    /// Decoding must finish before the record is replaced, so a reply that cannot be read leaves
    /// ALICE in place.
    /// </summary>
    [Fact]
    public void A_malformed_record_runs_the_failure_path_and_keeps_the_old_record()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE"));
        PlayerServerService.ConnectionCheck = true;
        var shown = scope.Count(GameEvent.SystemMessageReceived);

        // After the command byte come three bytes, too few for a player record, so reading fails
        // in the serialiser.
        PlayerServerCommandHandler.Dispatch(new Vellomark.TCP.CommandObjectReader(typeof(Command), [(byte)Command.GetPlayerData, 7, 0, 0]));

        Assert.Equal(MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
        Assert.Equal(1, shown());
        // The failure path also stops the connection check that was switched on above.
        Assert.False(PlayerServerService.ConnectionCheck);
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        // The log names the type that could not be read, which is how a broken reply is traced to
        // its payload.
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Serialization object: " + typeof(CompactedPlayerData).FullName);
    }

    /// <summary>
    /// Three checks run on the same achievement: first reached, then already achieved, then opened
    /// again. Only the first may notify.
    /// </summary>
    [Fact]
    public void Achievements_already_acknowledged_raise_no_second_notification()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted());
        var notified = scope.Count(GameEvent.NotificationReceived);
        var checkedCount = scope.Count(GameEvent.PlayerAchievementChecked);
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.CupTotalPlayed = 10_000;

        scope.PlayerDataService.CheckPlayerAchievements();
        var cup = player.Achievements!.Single(a => a.Type == AchievementType.CUP);
        Assert.Equal(AchievementStatus.Achieved, cup.Status);
        Assert.Equal(1, notified());
        // The full name is needed because MessageType is an alias for the system message enum in
        // this scope.
        Assert.Equal(Vellomark.Grimhurl.Common.Enums.MessageType.PlayerAchievementUnlocked, PlayerDataService.PlayerMessageModel.message.Type);

        // Achieved in the record: never recomputed.
        cup.Progress = -1;
        scope.PlayerDataService.CheckPlayerAchievements();
        // Progress was set to -1 as a marker; any recomputation would have overwritten it.
        Assert.Equal(-1, cup.Progress);

        // Reached again at the level the client has already acknowledged.
        cup.Status = AchievementStatus.Open;
        scope.PlayerDataService.CheckPlayerAchievements();
        Assert.Equal(1, notified());
        // The checked event is raised by each of the three calls, whether or not there was
        // something to announce.
        Assert.Equal(3, checkedCount());
    }

    /// <summary>
    /// League 2 fails even at 20 days. League 3 passes only when the account is older than 14 days:
    /// exactly 14 is refused and one tick more is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 20 * TimeSpan.TicksPerDay, false)]
    [InlineData(3, 14 * TimeSpan.TicksPerDay, false)]
    [InlineData(3, (14 * TimeSpan.TicksPerDay) + 1, true)]
    public void The_review_is_offered_once_to_old_enough_accounts_from_the_minimum_league(byte league, long ageTicks, bool offered)
    {
        using var scope = new CommandsScope();
        var review = new CountingReview();
        var deviceBefore = ServerTimeHandler.DeviceClock;
        ServerTimeHandler.DeviceClock = new FixedTimeProvider(new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero));
        PlayerDataService.StoreReview = review;
        try
        {
            var player = PlayerDataService.PlayerDataModel.playerData;
            player.League = league;
            // The age is counted back from the fixed clock, so the tick-exact limit does not
            // depend on how fast the test runs.
            player.CreationDate = ServerTimeHandler.UtcNow.AddTicks(-ageTicks);
            PlayerDataService.RequestForReviewCanBeShown = true;

            PlayerDataService.RequestForStoreReview();
            // The second request must add nothing: the counts stay at one for an eligible account.
            PlayerDataService.RequestForStoreReview();
            // The frames let the request move on to the launch before the counters are read.
            scope.Frame();
            scope.Frame();

            Assert.Equal(offered ? 1 : 0, review.Requests);
            Assert.Equal(offered ? 1 : 0, review.Launches);
        }
        finally
        {
            // The review service is static, so the counting one must not remain for later tests.
            PlayerDataService.StoreReview = new LoggedStoreReview();
            ServerTimeHandler.DeviceClock = deviceBefore;
        }
    }

    /// <summary>
    /// The record in a claim already contains the gain. What the player had before is worked out by
    /// subtracting the reward from it.
    /// </summary>
    [Fact]
    public void Claimed_daily_tasks_apply_the_record_and_show_the_gain_from_the_state_before_it()
    {
        using var scope = new CommandsScope();
        var gainShown = scope.Count(GameEvent.GainActive);
        var zombie = StaticDataFixture.RunnerId;
        var compacted = CommandsScope.Compacted("ALICE", p =>
        {
            // Any existing entry for this zombie goes first, so the record holds exactly one, at
            // level 2 with 5 XP.
            p.Zombies.RemoveAll(z => z.ZombieId == zombie);
            p.Zombies.Add(new PlayerZombieData(zombie, 2, 5));
        });
        var tasks = PlayerDataConverter.CompactDailyTasks(new PlayerDailyTasksData { Status = DailyTasksStatus.Received });
        // The 5 zombie XP are the gain that has to be taken off again for the state before.
        var rewards = new List<PlayerReward> { new(RewardType.Brain, 40), new(RewardType.ZombieXP, zombie, 5) };

        scope.Receive(Command.DailyTasks, tasks, compacted, rewards);

        Assert.Equal(1, gainShown());
        var gain = SceneService.GainModel;
        Assert.Equal(Grimhurl.Client.Frame.Models.GainModel.GainSourceType.DailyTasks, gain.gainSource);
        Assert.Equal(40, gain.brainGain);
        Assert.Equal(5, gain.zombieXPGain);
        var before = Assert.Single(gain.gainedZombieXP);
        // Level and XP are joined into one total before subtracting, as taking 5 from the XP alone
        // would go wrong across a level boundary.
        var total = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(5, 2) - 5;
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total, out var xpBefore, out var levelBefore);
        // The shown entry pairs the earlier level and XP with the gain, so a display can run from
        // the old state to the new one.
        Assert.Equal((zombie, xpBefore, levelBefore, 5), (before.Id, before.Quantity, before.Level, before.Gain));
        Assert.Equal(DailyTasksStatus.Received, PlayerDataService.PlayerDataModel.playerData.DailyTasks!.Status);
    }

    /// <summary>
    /// Makes a separate task with the same type, id, target and status, so a test can change it
    /// without touching the player's record.
    /// </summary>
    private static PlayerDailyTaskData Copy(PlayerDailyTaskData task) => new() { Type = task.Type, Id = task.Id, Target = task.Target, Status = task.Status };

    /// <summary>
    /// Counts the two steps of a review separately, so a test can see a request that was not
    /// followed by a launch.
    /// </summary>
    private sealed class CountingReview : IStoreReview
    {
        public int Requests { get; private set; }

        public int Launches { get; private set; }

        /// <summary>
        /// Returns a finished task with a non-null result, so the caller never waits for a store
        /// and has something to pass to LaunchReview.
        /// </summary>
        public Task<object?> RequestReview()
        {
            Requests++;
            return Task.FromResult<object?>("info");
        }

        public Task LaunchReview(object reviewInfo)
        {
            Launches++;
            return Task.CompletedTask;
        }
    }
}
