using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Data;

/// <summary>
/// Owner of everything that belongs to the player on the client: the current record and its small models,
/// the secure id, the device settings, the saved replays, the achievement check and the review prompt.
/// It logs in once the secure call is established and says when the player data is ready. Its state is
/// class-wide; the component carries the designer settings and the event subscriptions.
/// </summary>
public sealed partial class PlayerDataService : Component
{
    public const string PopupEnterPlayerNamePath = "ui/PopupEnterPlayerName";

    public byte reviewMinLeague = 3;
    public int reviewMinDays = 14;
    public int maxSavedReplays = 10;

    private static PlayerDataService? _singleton;
    private static SceneObject? _popupEnterPlayerNameTemplate;

    private List<PlayerAchievementData> _playerAchievements = [];

    public static PlayerDataModel PlayerDataModel => SharedModels.PlayerDataModel;

    public static MessageModel PlayerMessageModel => SharedModels.PlayerMessageModel;

    public static PlayerTransferCodeModel PlayerTransferCodeModel { get; } = new();

    public static DailyTasksModel DailyTasksModel { get; } = new();

    public static MatchReplaysModel MatchReplaysModel { get; } = new();

    public static ZombieTVModel ZombieTVModel { get; } = new();

    /// <summary>The player record has arrived and been applied since the last reset or reconnect.</summary>
    public static bool Ready { get; set; }

    /// <summary>
    /// A command that changes the player's record did not reach the server (dropped while disconnected, or
    /// refused by the writer): the record is asked for again once connected, so client and server agree.
    /// </summary>
    public static bool ResyncNeeded { get; private set; }

    /// <summary>Clears <see cref="Ready"/>, so the player data is requested again after the next connection.</summary>
    public static void ResetApp() => Ready = false;

    /// <summary>Forgets a pending resynchronisation; for a new run in the same process.</summary>
    internal static void ForgetResync() => ResyncNeeded = false;

    private static bool WriteLog => _singleton?.writeLog == true;

    private static int MaxSavedReplays => _singleton?.maxSavedReplays ?? 10;

    /// <summary>Handler of <c>SecureCallStarted</c> (after every connect): logs in, or asks for a name first.</summary>
    public void CreateOrGetPlayerData()
    {
        if (Ready)
        {
            if (ResyncNeeded)
            {
                RequestPlayerData("Resynchronising player data after a dropped command");
            }

            return;
        }

        if (LoadSecureId())
        {
            LogLine("Fetching player data from Player Server");
            Conductor.Current.ProgressInfo = "Fetching player data from Player Server";
            RequestPlayerData(null);
            return;
        }

        LogLine("No secure id available yet");
        LogLine("Requesting player creation from Player Server");
        Conductor.Current.ProgressInfo = "Requesting player creation from Player Server";
        OpenEnterPlayerName();
    }

    /// <summary>Handler of <c>PlayerDataReceived</c>, raised for every applied record.</summary>
    public void OnPlayerDataReady()
    {
        var player = PlayerDataModel.playerData;
        if (!Ready)
        {
            _playerAchievements = (player.Achievements ?? [])
                .Select(static a => new PlayerAchievementData { Type = a.Type, Level = a.Level, Progress = a.Progress, Status = a.Status })
                .ToList();
            Conductor.Current.HideLoadingScreen();
        }

        Ready = true;
        if (player.NewSupportMessage)
        {
            GameEvent.RaiseByType(GameEventType.SupportMessageReceived);
            if (PlayerDataModel.playerData.NewSupportMessage)
            {
                SystemMessages.Queue(SystemMessageModel.MessageType.NewSupportMessageReceived);
            }
        }

        SharedModels.EntityDetailsModel.mode = EntityDetailsModel.EntityDetailsMode.Normal;
    }

    /// <summary>Handler of <c>PlayerMessageReceived</c>: the player's list keeps a copy of the message.</summary>
    public void AddPlayerMessage()
    {
        PlayerDataModel.playerData.PlayerMessages.Add(new Message(PlayerMessageModel.message));
        GameEvent.RaiseByType(GameEventType.PlayerMessageAdded);
    }

    /// <summary>Handler of <c>PlayerLeagueChanged</c>: shows the leagues popup.</summary>
    public void PlayerLeagueChanged() => PopupsRoot()?.PopupLeagues?.SetActive(true);

    protected override void OnEnabled()
    {
        _singleton = this;
        GameEvent.SecureCallStarted.Subscribe(CreateOrGetPlayerData);
        GameEvent.PlayerDataReceived.Subscribe(OnPlayerDataReady);
        GameEvent.PlayerMessageReceived.Subscribe(AddPlayerMessage);
        GameEvent.PlayerAchievementCheck.Subscribe(CheckPlayerAchievements);
        GameEvent.PlayerLeagueChanged.Subscribe(PlayerLeagueChanged);
        PlayerServerService.CommandDropped += OnCommandDropped;
    }

    protected override void OnDisabled()
    {
        GameEvent.SecureCallStarted.Unsubscribe(CreateOrGetPlayerData);
        GameEvent.PlayerDataReceived.Unsubscribe(OnPlayerDataReady);
        GameEvent.PlayerMessageReceived.Unsubscribe(AddPlayerMessage);
        GameEvent.PlayerAchievementCheck.Unsubscribe(CheckPlayerAchievements);
        GameEvent.PlayerLeagueChanged.Unsubscribe(PlayerLeagueChanged);
        PlayerServerService.CommandDropped -= OnCommandDropped;
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!LoadMusicOn())
        {
            AudioService.OnSetMusicOnOff();
        }

        if (!LoadSoundOn())
        {
            AudioService.OnSetSoundOnOff();
        }
    }

    protected override void OnTick() => RetrySecureIdWrite(Clock.DeltaTime);

    private static Frame.Panels.PopupsController? PopupsRoot() => Conductor.Current.PopupsUI?.GetComponent<Frame.Panels.PopupsController>();

    private static void LogLine(string message)
    {
        if (WriteLog)
        {
            Log.Info(message, nameof(PlayerDataService));
        }
    }

    /// <summary>Asks for the player record again, logging why.</summary>
    public static void RequestPlayerDataAgain(string reason) => RequestPlayerData(reason);

    private static void RequestPlayerData(string? reason)
    {
        if (reason is not null)
        {
            Log.Info(reason, nameof(PlayerDataService));
        }

        if (SecureId is { } id && PlayerServerService.SendGetPlayerDataRequest(id))
        {
            // The server answers in order: this record reflects everything that reached it before.
            ResyncNeeded = false;
        }
    }

    private static void OnCommandDropped(Vellomark.Grimhurl.Common.Enums.Command command)
    {
        if (!PlayerRecordCommands.ChangesRecord(command) || ResyncNeeded)
        {
            return;
        }

        Log.Warning("Command " + command + " did not reach the Player Server; the player data will be asked for again", nameof(PlayerDataService));
        ResyncNeeded = true;

        // Still connected (the frame could not be written): ask at once; otherwise the next login asks.
        if (Ready && PlayerServerService.Connected)
        {
            AsyncActionService.Add(static () =>
            {
                if (ResyncNeeded && Ready && PlayerServerService.Connected)
                {
                    RequestPlayerData("Resynchronising player data after a dropped command");
                }
            }, false);
        }
    }

    private void OpenEnterPlayerName()
    {
        _popupEnterPlayerNameTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupEnterPlayerNamePath, ContentDefaults.UiAssetBundle);
        var parent = Conductor.Current.LoadingUI;
        if (_popupEnterPlayerNameTemplate is null || parent is null)
        {
            Log.Error("The name entry cannot be shown: no " + PopupEnterPlayerNamePath + " or no loading root", this);
            return;
        }

        SceneObject.Instantiate(_popupEnterPlayerNameTemplate, parent);
    }
}
