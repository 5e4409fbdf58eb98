/*
 * Decides whether a single use by the foundation is on a fixed list of exceptions. `Members` is
 * the only list kept by hand; `Types` is derived from it by cutting each entry at its first dot,
 * and `Allows` looks a use up in one or the other, depending on whether it touches a member.
 * `Allows` looks neither at the owner of the use nor at the layer of its target, so a caller has
 * to pick out the uses that the rule concerns before asking.
 */
namespace Grimhurl.Architecture.Tests;

/// <summary>
/// What the foundation (Frame outside Frame/App) may use of the services and the screens: these members, named
/// "Type.Member" without namespace, and the types that declare them. Anything else goes through a hook, an event
/// or an interface of Frame that Frame/App wires. Members not built yet are listed so that they need no change here.
/// </summary>
public static class FoundationAllowList
{
    /// <summary>
    /// Must stay above `Types`, because static fields are initialised in textual order and `Types`
    /// reads this set. Entries need a dot and no namespace: the text before the first dot becomes
    /// the type, and an entry without one would make the type's initialisation throw. Matching is
    /// case-sensitive, so an entry repeats the declared spelling, as
    /// `CameraShakerController.shakes` does. Properties and events are listed by their own name,
    /// without `get_` or `add_`, since `AssemblyUses` strips accessor prefixes. A repeated entry
    /// has no effect.
    /// </summary>
    public static readonly IReadOnlySet<string> Members = new HashSet<string>(StringComparer.Ordinal)
    {
        // Server connections and client services.
        "CurrenciesService.CashIn",
        "CurrenciesService.CashInSpeed",
        "CurrenciesService.DoCashIn",
        "CurrenciesService.NotEnoughCurrencyPopup",
        "EmblemService.BuildEmblem",
        "GooglePlayService.Active",
        "GooglePlayService.Login",
        "GooglePlayService.SaveGame",
        "LinkProfileService.LinkProfile",
        "MediaServerService.CommandReceiveCallback",
        "MediaServerService.HandleCommand",
        "MessageService.FillMessageText",
        "NewsService.GetNewsObjects",
        "NewsService.ResetApp",
        "NewsService.SetNewsData",
        "NoConnectionController.Reconnect",
        "NotificationService.AddNotificationInternal",
        "PlayerDataService.AddPlayerMessage",
        "PlayerDataService.CheckPlayerAchievements",
        "PlayerDataService.CreateOrGetPlayerData",
        "PlayerDataService.LoadEmblemColors",
        "PlayerDataService.LoadFPS",
        "PlayerDataService.LoadLanguage",
        "PlayerDataService.LoadMusicOn",
        "PlayerDataService.LoadSoundOn",
        "PlayerDataService.LoadVisualQuality",
        "PlayerDataService.OnPlayerDataReady",
        "PlayerDataService.PlayerDataModel",
        "PlayerDataService.PlayerMessageModel",
        "PlayerDataService.Ready",
        "PlayerDataService.ResetApp",
        "PlayerDataService.SaveEmblemColors",
        "PlayerDataService.SaveLanguage",
        "PlayerDataService.SaveMatchReplay",
        "PlayerServerService.CommandReceiveCallback",
        "PlayerServerService.Connect",
        "PlayerServerService.Connected",
        "PlayerServerService.Disconnect",
        "PlayerServerService.HandleCommand",
        "PlayerServerService.OnKeepAlive",
        "PlayerServerService.SendCommand",
        "PlayerServerService.SendCreatePlayerRequest",
        "PlayerServerService.SendGetPlayerDataRequest",
        "PlayerServerService.SendInitStaticDataRequest",
        "PlayerServerService.SendServerTimeRequest",
        "PlayerServerService.SendStartSecureCall",
        "PlayerServerService.SendSupportMessage",
        "StaticDataService.ResetApp",
        "TrainingService.ResetApp",
        "TrainingService.SelectedSlot",
        "TrainingService.TrainingSlots",
        "TrainingService.UpdateTrainingSlots",
        // TrainingSlotController.TrainingItem, as the training service hands the slots out.
        "ITrainingSlot.TrainingItem",

        // Match client.
        "ArenaService.Camera",
        "ArenaService.CameraSystemAnimator",
        "ArenaService.CurrentArenaGO",
        "ArenaService.DestroyLevel",
        "ArenaService.SetArenaReady",
        "BatteryController.InitShots",
        "CameraShakerController.AddShake",
        "CameraShakerController.shakes",
        "ClientUnitAnimationController.onUnitDied",
        "ClientUnitAnimationController.onUnitLifted",
        // Subscribing to those two events makes handlers of their delegate type.
        "ClientUnitAnimationController+UnitEventHandler..ctor",
        "EffectPoolService.InitService",
        "GameServerService.Client",
        "GameServerService.SyncGame",
        "GameServerClient.IsRunning",
        "InGameService.CancelGamePlay",
        "InGameService.CloseGame",
        "InGameService.GameReady",
        "InGameService.GameStarted",
        "InGameService.InitMatchStart",
        "InGameService.MatchModel",
        "InGameService.OnArenaReady",
        "InGameService.RecordMatch",
        "InGameService.StartMatchReplay",
        "NetworkEventSyncGame.ProcessEvent",
        "ObjectPoolService.InitService",
        "ProjectilePoolService.InitService",
        "UnitPoolService.ClearPool",
        "UnitPoolService.UnitsAssetBundle",

        // Progression, rewards and competitions.
        "AchievementItemController.OnClaim",
        "DailyLeagueController.UpdatePlayersTable",
        "LeaguesController.OnCustomAnimationEvent",
        "SuperBallController.UpdatePlayersTable",

        // Squad, training and shop.
        "AccessoryDetailController.AccessoryEntity",
        "LineupEntityController.Accessory",
        "LineupEntityController.LineupEntity",
        "RosterController.Entities",
        "RosterController.PressedEntity",
        "ShopAccController.OnBuyPressed",
        "ShopController.UpdateUI",
        "ShopZaruruContoller.OnBuyPressed",
        "ShopZombieContoller.OnBuyPressed",
        "SuperOfferController.OnBuyPressed",
        "TrainingSlotController.TrainingItem",
        "ZombieDetailController.ZombieEntity",

        // Clubs.
        "ClubService.OwnClubDataModel",
        "ClubService.Reset",
        "ClubWeeklyIncomeController.OnClaim",
        "ClubWeeklyIncomeController.UpdatePanels",
        "PopupClubEmblemController.OnSaveEmblem",

        // Main menu, tutorial, messages and replays.
        "GyroscopeService.Enabled",
        "LoadExternalPlayerController.CancelLoad",
        "LoadExternalPlayerController.LoadExternalProfile",
        "MainMenuController.ForceJumpToPosition",
        "MainMenuEnvironmentController.MainMenuCamera",
        "PlayMenuController.UpdateSuperBallUI",
        "SystemMessageController.OnButtonAction",
        "TutorialService.BuildReferences",
        "TutorialService.DisableTutorial",
        "TutorialService.HighlightObject",
        "TutorialService.PlayGameTimeline",
        "TutorialService.PlayTimeline",
        "TutorialService.Reset",
        "TutorialService.SpawnMyUnitTimeline",
        "TutorialService.SpawnOpponentUnitTimeline",
        "TutorialService.SpeedOneAndJumpTimeline",
        "TutorialService.SpeedOneTimeline",
        "TutorialService.Timeline",
        "TutorialService.TimelinesSet",
        "TutorialService.UIEntitiesReady",
    };

    /// <summary>The types that declare an allowed member: the foundation may name them in its own signatures and locals.</summary>
    public static readonly IReadOnlySet<string> Types = new HashSet<string>(
        Members.Select(member => member[..member.IndexOf('.', StringComparison.Ordinal)]), StringComparer.Ordinal);

    /// <summary>
    /// Returns true only for a listed use, so a framework type such as `String` gets false just
    /// like an unlisted service. Listing one member allows its type to be named, but opens no other
    /// member: with `RosterController.Entities` listed, a local of type `RosterController` passes,
    /// while a call to its constructor does not, as `RosterController..ctor` is not in the set.
    /// </summary>
    public static bool Allows(TypeUse use)
    {
        ArgumentNullException.ThrowIfNull(use);
        // The short name has to take the same form as the entries. For the nested delegate this is
        // `ClientUnitAnimationController+UnitEventHandler`, with a plus sign before the nested
        // name.
        var type = use.Target.ShortName;
        // A constructor's member name already starts with a dot, so joining it with another gives
        // the two dots seen in `UnitEventHandler..ctor`. Base types, signatures, locals and catch
        // clauses arrive without a member and are judged by type alone.
        return use.Member is null ? Types.Contains(type) : Members.Contains(type + "." + use.Member);
    }
}
