/*
 * Drives the client frame by frame through a StartupHarness, whose loopback server records the
 * command frames it receives; tests that need a match also start a LoopbackMatchHost. The main
 * menu has to be reached first, because the popup and the play menu are looked up through
 * SceneService. A test then requests a match and steps until the expected frame, popup or state
 * shows. The services hold static state, so the tests share one xUnit collection, which keeps them
 * from running in parallel with each other, and the maintenance flag and the Closed handler are
 * taken back in finally blocks.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Match.Session;

/// <summary>
/// The match session in the whole client against the loopback servers: the "Play" button, the pre-match popup, the
/// start command, the Game Server connect, the arena and the kick-off, and the ways a start ends early.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MatchSessionTests
{
    private static SceneObject? Popup => SceneService.PopupsController?.PopupLoadIngame;

    /// <summary>
    /// Counts over the whole recorded history, so a result of 1 also proves that the command was
    /// not sent twice.
    /// </summary>
    private static int StartMatchFrames(StartupHarness harness) => harness.Server.Frames.Count(frame => frame.Command == Command.StartMatch);

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The number is read while the socket is
    /// still open; on return the socket is disposed, so the port is left with no listener.
    /// </summary>
    private static int UnusedUdpPort()
    {
        using var socket = new System.Net.Sockets.UdpClient(0);
        return ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Calls the button's handler directly instead of simulating a click. MainMenuUI must exist by
    /// then, so the harness has to be at the main menu.
    /// </summary>
    private static void PressPlay()
    {
        var playMenu = SceneService.MainMenuUI!.GetComponentInChildren<Client.Menus.PlayMenuController>();
        Assert.NotNull(playMenu);
        playMenu!.OnPlayPraciseMatch();
    }

    [Fact]
    public async Task Play_shows_the_popup_sends_the_lineup_after_the_delay_connects_and_builds_the_arena_on_game_ready()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero));
        harness.ReachMainMenu();
        // The client connects to the port held by this component, so the host's own port must be
        // in place before Play is pressed.
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;

        PressPlay();
        Assert.Equal(GameMode.Practise, InGameService.MatchModel.gameMode);
        Assert.True(Popup!.ActiveSelf);
        Assert.False(Popup.GetComponent<LoadIngameController>()!.InfoPanel!.ActiveSelf);
        // Six frames pass without the command and at most twelve more may bring it. This pins the
        // delay from both sides: the popup is visible before the server hears of the match.
        harness.Steps(6);
        Assert.Equal(0, StartMatchFrames(harness));
        harness.StepUntil(() => StartMatchFrames(harness) == 1, "the StartMatch command", maxFrames: 12);
        // Fields are read in wire order: the mode, an int that is skipped, then the lineup.
        // Without the skipped GetInt the list would be read from the wrong offset.
        var payload = new Serializer(harness.Server.Frames.Last(frame => frame.Command == Command.StartMatch).Payload);
        Assert.True(payload.DeserializeData(out GameMode mode));
        Assert.Equal(GameMode.Practise, mode);
        _ = payload.GetInt();
        Assert.True(payload.DeserializeData(out List<LineupItemData> lineup));
        Assert.Equal(9, lineup.Count);

        // The condition steps the client itself, so frames go on running while the test waits for
        // the connect.
        harness.WaitFor(() => { harness.Step(); return GameServerService.ServerPeer is not null; }, "the Game Server connect");
        var model = InGameService.MatchModel;
        Assert.Equal(PlayerDataService.PlayerDataModel.playerData.Id, model.player1.matchPlayer!.PlayerId);

        // The loopback Game Server's own GameReady fills the side and builds the arena.
        harness.StepUntil(() => InGameService.ArenaReady, "the arena after the server's GameReady", TimeSpan.FromSeconds(10));
        // The league is compared with the player's own, not with a constant, so the check holds
        // for whatever player the fixture supplies.
        Assert.Equal(model.player1.matchPlayer.League, model.league);
        Assert.Equal(180f, model.matchLength);
        Assert.Equal(8, model.player1.deck.Count);
        // Exactly one log entry shows that the arena was built once, not again by a later frame.
        Assert.Equal(1, harness.LogCount("Arena ready"));
        Assert.Equal("Ingame", harness.State);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal("Graveyard", ArenaService.CurrentArenaGO!.Name);

        // The intro's end asks for the kick-off: the simulation runs once it has both requests.
        harness.WaitFor(() => { harness.Step(); return host.Inspect(model.matchId, m => m.Phase) == MatchPhase.Running; }, "the running match");

        // Raised by hand on the hub, so the two handlers are checked without playing the match to
        // its end. The arena extras are hidden while the game runs and come back when it ends.
        GameEvent.StartGame.Raise();
        Assert.True(InGameService.GameStarted);
        Assert.False(ArenaService.ArenaExtras!.ActiveSelf);
        GameEvent.EndGame.Raise();
        Assert.False(InGameService.GameStarted);
        Assert.True(ArenaService.ArenaExtras!.ActiveSelf);
    }

    /// <summary>
    /// The delay is bracketed by 0.05 s on either side. For the daily league, 3.95 s must send
    /// nothing and 4.05 s must have sent the command; for the cup the same points are 0.15 s and
    /// 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(GameMode.DailyLeague, 4.0)]
    [InlineData(GameMode.Cup, 0.2)]
    public async Task The_start_command_waits_four_seconds_for_a_league_one_daily_league_and_a_fifth_of_a_second_otherwise(GameMode gameMode, double delay)
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.FromSeconds(30)));
        harness.ReachMainMenu();
        // The four seconds are expected for a league one player, so this precondition is checked
        // before the timing that relies on it.
        Assert.Equal(1, PlayerDataService.PlayerDataModel.playerData.League);

        InGameService.RequestMatch(gameMode);
        harness.Step(delay - 0.05);
        Assert.Equal(0, StartMatchFrames(harness));
        harness.Step(0.1);
        // A further frame gives the client a chance to act on the elapsed delay before the frames
        // are counted.
        harness.Step();
        Assert.Equal(1, StartMatchFrames(harness));
        // True means there was still a start to cancel, so the test does not leave one pending
        // behind it.
        Assert.True(InGameService.CancelGamePlay());
    }

    /// <summary>
    /// No frame is stepped between a request and its checks, so RequestMatch has to set the popup
    /// within the call itself.
    /// </summary>
    [Fact]
    public async Task A_tutorial_match_shows_no_popup_and_a_daily_league_match_shows_it_with_its_info_panel()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        InGameService.RequestMatch(GameMode.Tutorial);
        Assert.False(Popup!.ActiveSelf);
        InGameService.RequestMatch(GameMode.DailyLeague);
        Assert.True(Popup.ActiveSelf);
        Assert.True(Popup.GetComponent<LoadIngameController>()!.InfoPanel!.ActiveSelf);
    }

    /// <summary>
    /// These strings select a branch of the switch in the theory below. "replaced" has no case of
    /// its own and lands in the default branch, so a new string needs its own case or it would
    /// repeat that one.
    /// </summary>
    public static TheoryData<string> Refusals => ["maintenance", "training", "replaced"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Maintenance_a_zombie_in_training_or_a_replaced_lineup_refuse_the_start_with_its_message_and_send_nothing(string refusal)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var lineup = player.Lineup![player.SelectedLineup];
        // Training and a replaced lineup share this message; the maintenance case overrides it.
        var expected = MessageType.LineupNotComplete;
        switch (refusal)
        {
            case "maintenance":
                PlayerServerService.ServerMaintenance = true;
                expected = MessageType.ServerMaintenanceComing;
                break;
            case "training":
                // The training entry names the second unit of the selected lineup, which is enough
                // to make the lineup incomplete.
                player.Training = new TrainingData { Status = TrainingStatus.InProgress, TrainingItems = [new TrainingItemData { ZombieId = lineup.LineupItems[1].Id }] };
                break;
            default:
                lineup.Replaced = true;
                break;
        }

        // Seeds the shared model with a message that no case expects, so a value left by an
        // earlier test cannot satisfy the assertion.
        SharedModels.SystemMessageModel.messageType = MessageType.ServerOutOfSync;
        try
        {
            InGameService.RequestMatch(GameMode.Practise);
            // One second is well past the fifth of a second after which an accepted start sends
            // its command, so a count of zero means refused and not merely late.
            harness.Step(1.0);
            harness.Step();
        }
        finally
        {
            // The flag is static. Left on after a failure, it would make later tests refuse their
            // starts too.
            PlayerServerService.ServerMaintenance = false;
        }

        Assert.Equal(expected, SharedModels.SystemMessageModel.messageType);
        Assert.Equal(0, StartMatchFrames(harness));
        // A closed popup is demanded for maintenance alone; for the two lineup cases the second
        // operand is false and the popup may be in either state.
        Assert.False(Popup!.ActiveSelf && expected == MessageType.ServerMaintenanceComing);
    }

    [Fact]
    public async Task A_cancel_before_the_connect_sends_cancel_match_and_the_answer_closes_the_start()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.FromSeconds(30)));
        harness.ReachMainMenu();
        var closed = 0;
        void OnClosed() => closed++;
        InGameService.Closed += OnClosed;
        try
        {
            PressPlay();
            // Steps past the 0.2 s delay, so the command is out and the cancel has something to
            // withdraw at the server.
            harness.Step(0.3);
            harness.Step();
            Assert.Equal(1, StartMatchFrames(harness));
            // Read directly before the cancel, so the difference of seven bytes covers that one
            // frame. The server later sees one of them, 0x01, as its payload.
            var sent = PlayerServerService.SentBytes;
            Assert.True(InGameService.CancelGamePlay());
            Assert.Equal(7, PlayerServerService.SentBytes - sent);
            // The start closes in a later frame, once the answer has arrived, not within
            // CancelGamePlay.
            harness.StepUntil(() => closed == 1, "the closed start");
            harness.WaitFor(() => harness.Server.Frames.Any(frame => frame.Command == Command.CancelMatch), "the CancelMatch frame at the server");
            var cancel = Assert.Single(harness.Server.Frames, frame => frame.Command == Command.CancelMatch);
            Assert.Equal(new byte[] { 0x01 }, cancel.Payload);
            // With the start closed there is nothing left to cancel, so a second call returns
            // false.
            Assert.False(InGameService.CancelGamePlay());
            Assert.False(Popup!.ActiveSelf);
            Assert.Equal("MainMenu", harness.State);
        }
        finally
        {
            // Closed outlives the test, and a handler left on it would go on being called by later
            // ones.
            InGameService.Closed -= OnClosed;
        }
    }

    /// <summary>
    /// The harness is started without a match host, so the command is answered but no Game Server
    /// can be offered.
    /// </summary>
    [Fact]
    public async Task No_game_servers_shows_its_message_and_hides_the_popup()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        PressPlay();
        harness.StepUntil(() => harness.Server.Frames.Any(frame => frame.Command == Command.StartMatch), "the StartMatch command");
        harness.StepUntil(() => !Popup!.ActiveSelf, "the popup closed");
        Assert.Equal(MessageType.NoGameServers, SharedModels.SystemMessageModel.messageType);
        Assert.Equal("MainMenu", harness.State);
    }

    [Fact]
    public async Task A_game_server_where_nothing_listens_ends_the_start_with_no_game_servers_and_the_main_menu()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero));
        harness.ReachMainMenu();
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = UnusedUdpPort();
        PressPlay();
        // Waiting for the running client first matters: "not running" is also true before the
        // connect begins, and the poll below would then end too early.
        harness.StepUntil(() => GameServerService.Client.IsRunning, "the connect attempts");
        // Overwrites the message once the attempts are under way, so NoGameServers can only come
        // from their failure.
        SharedModels.SystemMessageModel.messageType = MessageType.ServerOutOfSync;
        Poll.Until(() => { harness.Step(); return !GameServerService.Client.IsRunning && !Popup!.ActiveSelf; }, "the failed connect", timeout: TimeSpan.FromSeconds(20));
        Assert.Equal(MessageType.NoGameServers, SharedModels.SystemMessageModel.messageType);
        Assert.Equal("MainMenu", harness.State);
    }
}
