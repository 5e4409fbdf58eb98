using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// The conductor of the client: one instance for the whole run, created with the scene and never
/// destroyed. It owns the screen roots and switches between the UI states by activating and
/// deactivating them, runs the start-up and every restart in place (the scene is never reloaded),
/// and reacts to the application going to the background and back. Its state is class-wide.
/// </summary>
public sealed partial class SceneService : Component
{
    public const string UiAssetBundle = ContentDefaults.UiAssetBundle;

    /// <summary>Keep the scene's own roots and only hide them instead of destroying and re-creating them.</summary>
    public bool testMode;

    private static SceneService? _singleton;

    /// <summary>The conductor; none before the scene's service object is created.</summary>
    public static SceneService? Instance => _singleton;

    // The shared models live for the whole run; screens pass data to each other through them.
    public static RewardsModel RewardsModel => SharedModels.RewardsModel;

    public static GainModel GainModel => SharedModels.GainModel;

    public static DailyLeagueUpdateModel DailyLeagueUpdateModel => SharedModels.DailyLeagueUpdateModel;

    public static LeagueModel LeagueModel => SharedModels.LeagueModel;

    public static SystemMessageModel SystemMessageModel => SharedModels.SystemMessageModel;

    public static MessageInputModel MessageInputModel => SharedModels.MessageInputModel;

    public static GamePanelsModel GamePanelsModel => SharedModels.GamePanelsModel;

    public static EntityDetailsModel EntityDetailsModel => SharedModels.EntityDetailsModel;

    /// <summary>Whether diagnostic lines are written; the conductor's own switch.</summary>
    internal static bool WriteLog => _singleton?.writeLog == true;

    protected override void OnCreated()
    {
        GameEvent.RewardReceived.Subscribe(CallRewardScreen);
        GameEvent.GainActive.Subscribe(CallGainPanel);
        GameEvent.SystemMessageReceived.Subscribe(CallSystemMessagePanel);
        GameEvent.InitServices.Subscribe(InitAction);
        GameEvent.ResetApp.Subscribe(ResetAction);
        GameEvent.UIEntitiesReady.Subscribe(UIEntitiesReady);
        GameEvent.OpenEntityDetails.Subscribe(OpenEntityDetails);
        GameEvent.PlayerDataReceived.Subscribe(OnUpdateShop);
        GameEvent.ShopDataReceived.Subscribe(OnUpdateShop);

        _singleton = this;
        GamePanelController.MainMenuRoot = static () => MainMenuUI;
        GamePanelController.PanelsModel = GamePanelsModel;
        VisualQuality = PlayerDataService.LoadVisualQuality();
        SetScreenEffectsProfile(ScreenEffectsProfileMainMenu);
    }

    protected override void OnFirstFrame()
    {
        InitScene();
        StartInitServices(null, hardInit: true);
    }

    protected override void OnTick() => ReleaseEventPopup();

    protected override void OnDestroyed()
    {
        GameEvent.RewardReceived.Unsubscribe(CallRewardScreen);
        GameEvent.GainActive.Unsubscribe(CallGainPanel);
        GameEvent.SystemMessageReceived.Unsubscribe(CallSystemMessagePanel);
        GameEvent.InitServices.Unsubscribe(InitAction);
        GameEvent.ResetApp.Unsubscribe(ResetAction);
        GameEvent.UIEntitiesReady.Unsubscribe(UIEntitiesReady);
        GameEvent.OpenEntityDetails.Unsubscribe(OpenEntityDetails);
        GameEvent.PlayerDataReceived.Unsubscribe(OnUpdateShop);
        GameEvent.ShopDataReceived.Unsubscribe(OnUpdateShop);
        if (_singleton == this)
        {
            _singleton = null;
            ForgetRoots();
        }
    }

    /// <summary>Handler of the content-raised hub event: a hard start-up without any reset.</summary>
    public static void InitAction() => StartInitServices(null, hardInit: true);

    /// <summary>Handler of the content-raised hub event: a hard reset without the start-up.</summary>
    public static void ResetAction() => ResetApp(true);

    private static void UIEntitiesReady() => SetFPS(PlayerDataService.LoadFPS());

    private static SceneService Require() =>
        _singleton ?? throw new InvalidOperationException("SceneService is not created");

    private static void LogLine(string message)
    {
        if (WriteLog)
        {
            Log.Info(message, _singleton);
        }
    }
}
