/*
 * Checks how the dispatcher turns match commands into changes of the shared match, reward and
 * message models, and into calls on the current match session. The constructor puts a recording
 * Session into the static PlayerServerCommandHandler.MatchSession and resets the match model; each
 * test then feeds a command through scope.Receive and reads the models and the recorded calls.
 * Because this state is static, Dispose puts the earlier session back, and the shared xUnit
 * collection keeps these classes from running in parallel.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The match commands of the Player Server: match found, search cancelled, match ended, no Game Server.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MatchHandlerTests : IDisposable
{
    private readonly CommandsScope scope = new();
    private readonly Session session = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the session that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly IMatchSession? before = PlayerServerCommandHandler.MatchSession;

    public MatchHandlerTests()
    {
        PlayerServerCommandHandler.MatchSession = session;
        SharedModels.MatchModel.player1 = new();
        SharedModels.MatchModel.player2 = new();
        SharedModels.MatchModel.matchId = string.Empty;
        SharedModels.MatchModel.visualize = false;
    }

    /// <summary>
    /// Read from the model on each use, so it follows whatever record is current at that moment.
    /// </summary>
    private static int LocalId => PlayerDataService.PlayerDataModel.playerData.Id;

    public void Dispose()
    {
        PlayerServerCommandHandler.MatchSession = before;
        scope.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Match_found_puts_the_local_record_on_player1_keeps_the_controllers_and_connects(bool localSecond)
    {
        // Held so the test can show that the handler fills the existing player1 object and does
        // not swap in a new one.
        var controller = SharedModels.MatchModel.player1;
        var local = new MatchPlayerData { PlayerId = LocalId, PlayerName = "LOCAL" };
        var other = new MatchPlayerData { PlayerId = LocalId + 1, PlayerName = "OTHER" };

        // The local player is sent in either position. The handler has to compare ids, since with
        // localSecond true the first record in the payload belongs to the opponent.
        scope.Receive(Command.StartMatch, "127.0.0.1", "M1", localSecond ? other : local, localSecond ? local : other);

        Assert.Same(controller, SharedModels.MatchModel.player1);
        Assert.Equal(("LOCAL", "OTHER"), (SharedModels.MatchModel.player1.matchPlayer!.PlayerName, SharedModels.MatchModel.player2.matchPlayer!.PlayerName));
        Assert.Equal("M1", SharedModels.MatchModel.matchId);
        Assert.Equal([("127.0.0.1", "M1")], session.Connects);
    }

    [Theory]
    [InlineData(GameMode.Practise, true, false)]
    [InlineData(GameMode.Friendly, false, true)]
    public void Match_ended_applies_the_record_before_the_summary_and_fills_the_rewards(GameMode gameMode, bool visualized, bool recorded)
    {
        SharedModels.MatchModel.matchId = "M1";
        SharedModels.MatchModel.gameMode = gameMode;
        // Must be set before the command arrives: the handler asks RecordMatch whether to read a
        // list of actions from the payload.
        session.Recorded = recorded;
        var raised = scope.Record(GameEvent.PlayerDataReceived, GameEvent.MatchSummary, GameEvent.PlayerAchievementCheck);
        List<PlayerReward> rewards = [new(RewardType.Zaruru, 60), new(RewardType.PlayerXP, 30)];
        var result = new MatchPlayerData { PlayerId = 7, Score = 2, League = SharedModels.LeagueModel.currentLeague };
        // The sixth item is sent only when the session says it records, so payload and RecordMatch
        // have to agree.
        object?[] payload = recorded
            ? ["M1", result, rewards, CommandsScope.Compacted(), new MatchPlayerData { Score = 1 }, new List<byte> { 9, 9 }]
            : ["M1", result, rewards, CommandsScope.Compacted(), new MatchPlayerData { Score = 1 }];

        scope.Receive(Command.MatchEnded, payload);

        // The order matters here: the new player record is announced before the summary, so
        // summary listeners already find the updated data.
        Assert.Equal([nameof(GameEvent.PlayerDataReceived), nameof(GameEvent.MatchSummary), nameof(GameEvent.PlayerAchievementCheck)], raised);
        Assert.Equal(RewardSource.MatchEnd, SharedModels.RewardsModel.source);
        Assert.Equal([60, 30], SharedModels.RewardsModel.rewards!.Select(r => r.Quantity));
        Assert.Equal(visualized, SharedModels.MatchModel.visualize);
        // Scores 2 and 1 tell the two results apart: the player's own is the second payload item,
        // the opponent's the fifth.
        Assert.Equal((2, 1), (session.Results[0].Player.Score, session.Results[0].Opponent.Score));
        Assert.Equal(recorded ? [9, 9] : null, session.Results[0].Actions);
    }

    [Fact]
    public void Match_ended_for_another_match_never_reads_the_actions_even_when_recorded()
    {
        // The model holds M1 while the command names OLD, and the payload carries no actions
        // although Recorded is true. The handler must therefore compare the match ids before it
        // tries to read a sixth item; the result itself still reaches the session.
        SharedModels.MatchModel.matchId = "M1";
        session.Recorded = true;
        scope.Receive(Command.MatchEnded, "OLD", new MatchPlayerData(), new List<PlayerReward>(), CommandsScope.Compacted(), new MatchPlayerData());
        Assert.Null(session.Results.Single().Actions);
    }

    [Fact]
    public void Cancel_match_raises_cancel_game_and_no_game_servers_shows_its_message_and_ends_the_start()
    {
        // Count returns a delegate, so calling it later gives the number of events raised since
        // this line.
        var cancels = scope.Count(GameEvent.CancelGame);
        scope.Receive(Command.CancelMatch);
        Assert.Equal(1, cancels());

        scope.Receive(Command.NoGameServers);
        Assert.Equal(SystemMessageModel.MessageType.NoGameServers, SharedModels.SystemMessageModel.messageType);
        Assert.Equal(1, session.NoGameServerCount);
    }

    /// <summary>
    /// Stands in for the real match session: it keeps the arguments of each call for the
    /// assertions, and Recorded decides the answer of RecordMatch.
    /// </summary>
    private sealed class Session : IMatchSession
    {
        public bool Recorded { get; set; }

        public List<(string, string)> Connects { get; } = [];

        public List<(MatchPlayerData Player, MatchPlayerData Opponent, List<byte>? Actions)> Results { get; } = [];

        public int NoGameServerCount { get; private set; }

        public bool RecordMatch() => Recorded;

        public void PlayGame(string address, string matchId) => Connects.Add((address, matchId));

        public void MatchEnded(MatchPlayerData playerResult, MatchPlayerData opponentResult, List<byte>? matchEvents) =>
            Results.Add((playerResult, opponentResult, matchEvents));

        public void NoGameServers() => NoGameServerCount++;

        public bool StartMatchReplay(RecordedMatch record) => false;
    }
}
