/*
 * Checks the daily-task rules directly on a PlayerData record with a fixed clock, and then through
 * a started client whose server holds the record. In the direct tests AfterMatch, Claim, ForToday
 * and Answer change the record they are given, so the calls build on one another and their order
 * matters. A null from AfterMatch or Claim means that nothing moved or nothing was paid. The
 * client tests go by the real UTC day.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The loopback server's daily tasks: counted after matches, completed, claimed once for the league's row.</summary>
public sealed class LoopbackDailyTasksTests
{
    private static readonly DateTime Now = new(2021, 6, 4, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Matches_move_their_tasks_to_progressed_then_completed_and_a_completed_set_pays_its_row_once()
    {
        // The static data is one process-wide value, so the finally block puts it back even when
        // an assertion fails; later tests would otherwise run on the fixture's data.
        var previous = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            var player = new PlayerData { League = 1, Zaruru = 10, Brain = 5, Accessories = [] };
            // A practice match moves no task, and a set that is not completed pays nothing.
            Assert.Null(LoopbackDailyTasks.AfterMatch(player, GameMode.Practise, ["05"], Now));
            Assert.Null(LoopbackDailyTasks.Claim(player));

            var set = LoopbackDailyTasks.AfterMatch(player, GameMode.DailyLeague, ["02", "05"], Now)!;
            Assert.Equal(DailyTasksStatus.Progressed, set.Status);
            // The order is league match, cup match, zombie match, with targets 1, 1 and 2. The two
            // ids of this match move the zombie task by one, not two.
            Assert.Equal([1, 0, 1], set.Tasks.Select(t => (int)t.Status));

            // A second league match counts no further; the zombie task reaches its target of 2.
            set = LoopbackDailyTasks.AfterMatch(player, GameMode.DailyLeague, ["02"], Now)!;
            Assert.Equal([1, 0, 2], set.Tasks.Select(t => (int)t.Status));
            // The league and zombie tasks stand at their targets and a league match does not count
            // for the cup task, so there is no change to return.
            Assert.Null(LoopbackDailyTasks.AfterMatch(player, GameMode.DailyLeague, ["02"], Now));

            set = LoopbackDailyTasks.AfterMatch(player, GameMode.Cup, ["07"], Now)!;
            Assert.Equal(DailyTasksStatus.Completed, set.Status);
            Assert.Null(LoopbackDailyTasks.AfterMatch(player, GameMode.Cup, ["02"], Now));

            // Claim credits the record itself, 10 + 150 Zaruru and 5 + 1 brains, and leaves the
            // set Received, so the second claim below gets null.
            var rewards = LoopbackDailyTasks.Claim(player)!;
            Assert.Equal(DailyTasksStatus.Received, player.DailyTasks!.Status);
            Assert.Equal(160, player.Zaruru);
            Assert.Equal(6, player.Brain);
            var accessory = Assert.Single(rewards, r => r.Type == RewardType.Accessory);
            Assert.Equal(2, accessory.Quantity);
            Assert.Null(LoopbackDailyTasks.Claim(player));

            // The next server day starts a fresh set.
            var tomorrow = LoopbackDailyTasks.AfterMatch(player, GameMode.Cup, [], Now.AddDays(1))!;
            Assert.Equal([0, 1, 0], tomorrow.Tasks.Select(t => (int)t.Status));
        }
        finally
        {
            StaticDataHandler.StaticData = previous;
        }
    }

    [Fact]
    public async Task Asking_for_a_completed_set_brings_the_received_set_the_record_and_the_daily_tasks_gain()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var secureId = PlayerDataService.SecureId!;
        var zaruru = 0;
        harness.Server.Players.Update(secureId, record =>
        {
            var set = LoopbackDailyTasks.ForToday(record, DateTime.UtcNow);
            // Filling the tasks to their targets replaces playing the matches. The Zaruru amount
            // is read before the claim, so the later check sees just the gain of 150.
            set.Tasks.ForEach(t => t.Status = t.Target);
            set.Status = DailyTasksStatus.Completed;
            zaruru = record.Zaruru;
        });

        PlayerServerService.SendUpdateDailyTasks();
        // The answer takes some frames to arrive; it has come once the client's own copy of the
        // record says Received.
        harness.StepUntil(() => PlayerDataService.PlayerDataModel.playerData.DailyTasks?.Status == DailyTasksStatus.Received, "the received set", maxFrames: 300);
        Assert.Equal(zaruru + 150, PlayerDataService.PlayerDataModel.playerData.Zaruru);
        Assert.Equal(GainModel.GainSourceType.DailyTasks, SharedModels.GainModel.gainSource);
    }

    [Fact]
    public void Each_server_day_starts_a_new_set_Initial_which_the_first_ask_acknowledges()
    {
        // Yesterday's set holds a single finished task, so the three empty tasks expected below
        // must come from a new set.
        var player = new PlayerData
        {
            DailyTasks = new PlayerDailyTasksData
            {
                Date = new TextDateTime(Now.Date.AddDays(-1)), Status = DailyTasksStatus.Received,
                Tasks = [new PlayerDailyTaskData(DailyTaskType.DailyMatch, 1, 1) { Status = 1 }],
            },
        };

        var today = LoopbackDailyTasks.ForToday(player, Now);
        Assert.Equal((DailyTasksStatus.Initial, Now.Date), (today.Status, today.Date!.DateTime));
        Assert.Equal([(DailyTaskType.DailyMatch, 0, 1), (DailyTaskType.CupMatch, 0, 1), (DailyTaskType.ZombieMatch, 0, 2)],
            today.Tasks.Select(t => (t.Type, (int)t.Status, (int)t.Target)));
        // Reading the set again does not acknowledge it: it stays Initial until Answer is called.
        Assert.Equal(DailyTasksStatus.Initial, LoopbackDailyTasks.ForToday(player, Now.AddHours(1)).Status);

        Assert.Equal(DailyTasksStatus.NoChange, LoopbackDailyTasks.Answer(player, Now.AddHours(2)).Status);
        // Answer changes the stored set in place, so the reference taken earlier shows NoChange as
        // well.
        Assert.Same(today, LoopbackDailyTasks.ForToday(player, Now.AddHours(3)));
        Assert.Equal(DailyTasksStatus.NoChange, today.Status);
        Assert.Equal(DailyTasksStatus.Initial, LoopbackDailyTasks.ForToday(player, Now.AddDays(1)).Status);
    }

    [Fact]
    public async Task A_login_brings_the_days_new_set_Initial_in_the_record()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();

        var tasks = PlayerDataService.PlayerDataModel.playerData.DailyTasks!;
        Assert.Equal(DailyTasksStatus.Initial, tasks.Status);
        Assert.Equal(3, tasks.Tasks.Count);
        Assert.Equal(DateTime.UtcNow.Date, tasks.Date!.DateTime.Date);
    }
}
