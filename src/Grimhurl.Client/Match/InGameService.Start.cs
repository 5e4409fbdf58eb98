/*
 * Starts a match in each of its forms: played, friendly, joined, watched or replayed. An entry
 * method sets the popup flags, gets a lineup if the player takes part, and calls InitMatchStart to
 * reset the match state. Most then park their command with StartDelayedAction, and TickStartDelay
 * runs it when the delay is over; a friendly challenge is sent at once, and a replay raises an
 * event instead. The order matters: InitMatchStart reads the popup flags, and StartDelayedAction
 * reads the mode InitMatchStart has set.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Match;

// Starting, joining, watching and replaying a match.
public sealed partial class InGameService
{
    private const float StartDelay = 0.2f;

    private static float _delayRemaining;
    /// <summary>
    /// Set by InitMatchStart, cleared by CancelGamePlay and CloseGame. CancelGamePlay sends a
    /// cancel only while it is true.
    /// </summary>
    private static bool _startPending;
    /// <summary>
    /// Holds one command: a new start replaces a waiting one, and setting it to null, as
    /// CancelGamePlay and CloseGame do, drops a command not yet sent.
    /// </summary>
    private static Action? _delayedAction;

    /// <summary>Sets the game mode and asks for the match: the one way screens and scripts start one.</summary>
    public static void RequestMatch(GameMode gameMode)
    {
        MatchModel.gameMode = gameMode;
        Frame.GameEvent.StartMatch.Raise();
    }

    /// <summary>Starts a ranked, practice or tutorial match of the game mode a screen has put into the model.</summary>
    public static void StartMatch()
    {
        if (RefusedForMaintenance())
        {
            return;
        }

        var gameMode = MatchModel.gameMode;
        // The tutorial gets no loading popup, and practice gets the popup without its info panel.
        _showLoadingScreen = gameMode != GameMode.Tutorial;
        _showInfoPanel = gameMode != GameMode.Practise;
        // Returns before InitMatchStart, so a refused lineup leaves the registries and the match
        // flags as they were.
        if (SelectedLineup() is not { } lineup)
        {
            return;
        }

        InitMatchStart(IngameMode.Player, gameMode);
        // The lineup is picked now, but the game mode is read from the model when the delay has
        // run out.
        StartDelayedAction(() => PlayerServerService.SendStartMatch(MatchModel.gameMode, lineup));
    }

    /// <summary>Challenges a club member (<paramref name="opponentId"/>) or the club (0); the command goes out at once.</summary>
    public static void StartFriendlyMatch(int opponentId = 0)
    {
        if (RefusedForMaintenance())
        {
            return;
        }

        // _showInfoPanel needs no value here, as InitMatchStart reads it only when the popup is
        // shown.
        _showLoadingScreen = false;
        if (SelectedLineup() is not { } lineup)
        {
            return;
        }

        Clubs.ClubService.OpenFriendlyMatchLock();
        InitMatchStart(IngameMode.Player, GameMode.Friendly);
        PlayerServerService.SendStartFriendlyMatch(GameMode.Friendly, lineup, opponentId);
    }

    public static void JoinFriendlyMatch(string matchId)
    {
        _showLoadingScreen = true;
        _showInfoPanel = false;
        if (SelectedLineup() is not { } lineup)
        {
            return;
        }

        InitMatchStart(IngameMode.Player, GameMode.Friendly);
        StartDelayedAction(() => PlayerServerService.SendJoinFriendlyMatch(GameMode.Friendly, lineup, matchId));
    }

    /// <summary>
    /// A watcher needs no lineup and connects straight to the Game Server at the given address,
    /// without a command to the Player Server.
    /// </summary>
    public static void WatchMatch(string address, string matchId, GameMode gameMode, int playerId)
    {
        PlayerToWatch = playerId;
        _showLoadingScreen = true;
        _showInfoPanel = false;
        InitMatchStart(IngameMode.Watcher, gameMode);
        StartDelayedAction(() => GameServerService.WatchGame(address, matchId));
    }

    /// <summary>Sets up the replay of <paramref name="record"/>; a record without two players changes nothing.</summary>
    public static bool StartMatchReplay(RecordedMatch record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Players is not { Count: >= 2 } players)
        {
            return false;
        }

        // Works on copies, because the score is set to 0 for the replay and the saved record must
        // keep its result.
        var first = DeepCopy(players[0]);
        var second = DeepCopy(players[1]);
        PlayerToWatch = first.PlayerId;
        _showLoadingScreen = false;
        _showInfoPanel = false;
        InitMatchStart(IngameMode.Replay, GameMode.NotSet);
        var model = MatchModel;
        model.matchLength = record.MatchLength;
        model.league = record.League;
        model.player1 = ReplaySide(first, record);
        model.player2 = ReplaySide(second, record);
        // The league, the sides and the replay data are all in place before the event goes out,
        // since loading the arena reads the league from the model.
        Replay.MatchReplayService.LoadReplay(record);
        Frame.GameEvent.StartWatchGame.Raise();
        return true;
    }

    /// <summary>False, with LineupNotComplete shown, when a lineup item is a zombie in running training.</summary>
    public static bool LineupReady(List<LineupItemData> lineupItems)
    {
        ArgumentNullException.ThrowIfNull(lineupItems);
        var training = PlayerDataService.PlayerDataModel.playerData.Training;
        // No training, or training in another status, blocks nothing.
        if (training is not { Status: TrainingStatus.InProgress })
        {
            return true;
        }

        // With zombies 7 and 9 in training, a lineup of 3 and 9 is refused and one of 3 and 4
        // passes. A missing item list counts as empty.
        var inTraining = (training.TrainingItems ?? []).Select(item => item.ZombieId).ToHashSet();
        if (lineupItems.Exists(item => inTraining.Contains(item.Id)))
        {
            SystemMessages.Show(MessageType.LineupNotComplete);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Set _showLoadingScreen and _showInfoPanel before calling; both are read here.
    /// </summary>
    public static void InitMatchStart(IngameMode ingameMode, GameMode gameMode)
    {
        MatchModel.ingameMode = ingameMode;
        MatchModel.gameMode = gameMode;
        _startPending = true;
        if (_showLoadingScreen && SceneService.PopupsController?.PopupLoadIngame is { } popup)
        {
            popup.SetActive(true);
            if (popup.GetComponent<LoadIngameController>()?.InfoPanel is { } info)
            {
                info.SetActive(_showInfoPanel);
            }
        }

        // Clears what the last match registered, so that its network indexes cannot be mistaken
        // for those of the new one.
        NetworkUnitService.Init();
        NetworkProjectileService.Init();
        NetworkEffectService.Init();
        NetworkGroupSoundService.Init();
        SyncTransformBatchService.Init();
        // GameCanceled and HandleOnNetworkErrorOccured take a false ArenaReady as a start that
        // failed before the arena, and then return to the main menu.
        ArenaReady = false;
        GameStarted = false;
    }

    /// <summary>Runs <paramref name="action"/> after the start delay, decided now: 4 s for a league-1 player's daily league, else 0.2 s.</summary>
    public static void StartDelayedAction(Action action)
    {
        var model = MatchModel;
        var firstLeague = model.ingameMode == IngameMode.Player && model.gameMode == GameMode.DailyLeague
            && PlayerDataService.PlayerDataModel.playerData.League == 1;
        // The 4 s apply only when there is no service instance; otherwise its firstLeagueHintDelay
        // decides.
        _delayRemaining = firstLeague ? _singleton?.firstLeagueHintDelay ?? 4f : StartDelay;
        _delayedAction = action;
    }

    private static void TickStartDelay(float delta)
    {
        if (_delayedAction is not { } action)
        {
            return;
        }

        // With 0.2 s and ticks of 0.016 s, 0.008 s is left after 12 ticks and the action runs on
        // the 13th.
        _delayRemaining -= delta;
        if (_delayRemaining <= 0f)
        {
            // Cleared before the call, so the action runs once and may itself schedule another
            // without losing it.
            _delayedAction = null;
            action();
        }
    }

    /// <summary>
    /// True means the start is refused and the player has been told, so callers just return.
    /// </summary>
    private static bool RefusedForMaintenance()
    {
        if (!PlayerServerService.ServerMaintenance)
        {
            return false;
        }

        SystemMessages.Show(MessageType.ServerMaintenanceComing);
        return true;
    }

    // A lineup the decoder put in place of the player's is not theirs to play with.
    private static List<LineupItemData>? SelectedLineup()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var lineups = player.Lineup ?? [];
        // With three lineups, a selected index of 3 gives null and ends in the LineupNotComplete
        // message.
        var lineup = player.SelectedLineup < lineups.Length ? lineups[player.SelectedLineup] : null;
        if (lineup is null || lineup.Replaced)
        {
            SystemMessages.Show(MessageType.LineupNotComplete);
            return null;
        }

        // LineupReady shows its own message, so a null from this method always means the player
        // has already been told why.
        return LineupReady(lineup.LineupItems) ? lineup.LineupItems : null;
    }

    /// <summary>
    /// Copies by writing the record to bytes and reading it back, so nested lists are not shared
    /// with the source.
    /// </summary>
    private static MatchPlayerData DeepCopy(MatchPlayerData source)
    {
        var copy = LocalRecordFormat.FromBytes<MatchPlayerData>(LocalRecordFormat.ToBytes(source));
        copy.Score = 0;
        return copy;
    }

    // The deck in shuffled order; an id the deck lacks is skipped.
    private static PlayerController ReplaySide(MatchPlayerData side, RecordedMatch record)
    {
        var deck = side.Deck ?? [];
        // Both sides start with the same juice and speed; StartRecording took them from player 1.
        var controller = new PlayerController(side)
        {
            currentJuice = record.StartingJuice,
            currentReplenishmentSpeed = record.ReplenishmentSpeed,
        };
        foreach (var id in side.RandomizedCardIds ?? [])
        {
            // Ids 5, 2, 9 with a deck of 2 and 5 give the cards 5, 2.
            if (deck.Find(item => item.Id == id) is { } item)
            {
                controller.deck.Add(item);
            }
        }

        return controller;
    }
}
