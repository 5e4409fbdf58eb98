/*
 * Connects the formats of the client's content with the types that read them. Register runs the
 * whole setup behind a static flag: JSON metadata, data asset types, sound templates, the decoders
 * for ".json" and ".ppv", components, and last the resolver through which animation operations
 * load an asset by path. RegisterComponents does the component part alone, for a registry the
 * caller supplies, and has no such flag. A new data asset kind needs an entry both in
 * RegisterDataAssets and on ClientDataAssetJson, while a new component needs one in
 * RegisterComponents.
 */
using Grimhurl.Client.Frame.Animation;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// The one list of the kinds that the client's content may name: data assets (".asset"), sound objects
/// (".sound"), object templates (".json") and the components that templates name. <see cref="ClientWiring"/>
/// registers them when the client's assembly loads, before any content can be read.
/// </summary>
public static class ClientKinds
{
    /// <summary>
    /// 0 until the first call of Register, 1 from then on. It guards Register only;
    /// AppComponentKinds keeps a flag of its own.
    /// </summary>
    private static int registered;

    /// <summary>Registers every kind, components into the default registry; once per process.</summary>
    internal static void Register()
    {
        // The swap is atomic, so of two threads arriving together one reads 0 and goes on while
        // the other reads 1 and returns. The flag is set before the work starts: the early return
        // does not wait for a first call still in progress, and a call that throws midway is not
        // repeated by a later one.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        // Generated JSON metadata first, so that content reads without building it by reflection.
        ContentJsonMetadata.AddDataAssets(ClientDataAssetJson.Default);
        // Covers the objects that templates write inline, such as a button's calls. A further
        // inline type needs its own JsonSerializable attribute on ClientContentJson.
        // PostProcessProfile sits in the same context, but the ".ppv" decoder below takes its
        // metadata from there directly.
        ContentJsonMetadata.AddTemplateObjects(ClientContentJson.Default);
        // Tells the content system which types ".asset" files may name; the metadata added above
        // only describes how to read their members, so a kind needs both.
        RegisterDataAssets();
        // Brings in the ".sound" format, which is set up inside SoundTemplate and so has no
        // decoder line here.
        SoundTemplate.Register();
        // This only stores the lambda; nothing is parsed until an asset is read, which is why the
        // decoder may be set before the components that templates name. The extension is put back
        // on the name for the parser: "popup" is passed on as "popup.json". GetString replaces
        // bytes that are not valid UTF-8 with U+FFFD instead of throwing, so damaged text reaches
        // the parser.
        AssetDecoders.Register(".json", (name, bytes) => TemplateLoader.Parse(System.Text.Encoding.UTF8.GetString(bytes), name + ".json"));
        // The asset's name is not used. The context sets no options, so the serializer's defaults
        // apply: property names must match in case, and comments or trailing commas throw a
        // JsonException, although ".asset" metadata allows both. A file holding just the JSON
        // literal null decodes to null.
        AssetDecoders.Register(".ppv", (_, bytes) => System.Text.Json.JsonSerializer.Deserialize(bytes, ClientContentJson.Default.PostProcessProfile));
        // Templates that name a component look it up among these kinds, so this has to be finished
        // before the first template is read.
        RegisterComponents(ComponentRegistry.Default);
        // Signals that take an asset (a swipe constraint) name it by its path.
        Engine.Animation.OperationInvoker.AssetResolver = AssetBundleService.LoadAssetByPath;
    }

    /// <summary>Registers the client's component kinds into <paramref name="registry"/>.</summary>
    public static void RegisterComponents(ComponentRegistry registry)
    {
        // A null registry throws before anything is registered. There is no once-only check here,
        // so calling this twice with one registry repeats every registration.
        ArgumentNullException.ThrowIfNull(registry);

        // Audio, animation events and the match components that content of the frame names.
        registry.Register<AudioSource>();
        // No name is passed, so the registry has only the type to take the kind name from.
        // Renaming a component class can therefore break templates that name it, although the code
        // still compiles.
        registry.Register<SoundController>();
        registry.Register<GroupSoundHandler>();
        registry.Register<CanvasAnimationController>();
        registry.Register<UIAnimationController>();
        registry.Register<CameraShakerController>();
        registry.Register<ClientUnitAnimationController>();

        // Touch, buttons and panels.
        registry.Register<TouchService>();
        // ClientScene.Build adds its TouchService by type and then sets drag thresholds of 0.03
        // and a hold threshold of 0.6. This entry is for templates that name the kind; an instance
        // made from one does not pass through those assignments.
        registry.Register<TouchFeedbackController>();
        registry.Register<DragThresholdController>();
        registry.Register<CustomButtonController>();
        registry.Register<GroupedButtonController>();
        registry.Register<ToggleButtonController>();
        registry.Register<GamePanelController>();
        registry.Register<PopupsController>();
        registry.Register<InfoPanelController>();
        registry.Register<FadePanelController>();

        // Configuration and the entity UI.
        registry.Register<ConfigurationService>();
        registry.Register<UIService>();
        registry.Register<RenderMeService>();
        registry.Register<RenderMe>();
        registry.Register<UIEntityIconController>();
        registry.Register<UIEntityListController>();
        registry.Register<UIZombieDisplayController>();
        registry.Register<UIAccessoryDisplayController>();

        // Small widgets.
        registry.Register<PopupCurrenciesController>();
        registry.Register<PanelColorer>();
        registry.Register<PanelColorerService>();
        registry.Register<FrameRateDisplayUtil>();
        registry.Register<AspectResolutionController>();
        registry.Register<AnimateTiledTexture>();
        registry.Register<AmbientColorController>();
        registry.Register<GraphicUtilController>();
        registry.Register<MainHeaderController>();

        // The screen roots and the popups of the start-up.
        registry.Register<GameLoadingController>();
        registry.Register<LoadIngameController>();
        registry.Register<EnterLanguageController>();
        registry.Register<LanguageSelectorController>();
        registry.Register<LanguageItemController>();
        registry.Register<SystemMessageController>();
        registry.Register<MessageInputController>();
        registry.Register<MainMenuEnvironmentController>();
        registry.Register<PlayerSummaryController>();
        registry.Register<MainMenuController>();
        registry.Register<InGameEnvironmentController>();
        registry.Register<GyroController>();
        registry.Register<PlayMatchButton>();
        registry.Register<InGameController>();
        // The short prefix works because lookup goes outward from Grimhurl.Client.Frame.App: Match
        // is found in Grimhurl.Client, which gives Grimhurl.Client.Match.Hud. The using of
        // Grimhurl.Client.Match imports the types of that namespace, but not its nested
        // namespaces, so these entries need the prefix.
        registry.Register<Match.Hud.InGameCardController>();
        registry.Register<Match.Hud.InGameNextCardController>();
        registry.Register<Match.Hud.MatchSummaryController>();
        registry.Register<Match.Hud.UnitPlacementAreaController>();
        registry.Register<GameServerNetworkTrafficInfo>();
        registry.Register<ConnectionProblemController>();
        registry.Register<CameraFacingBillboard>();
        registry.Register<LookAtTargetController>();
        registry.Register<ZombieDetailController>();
        registry.Register<AccessoryDetailController>();
        registry.Register<RosterController>();
        registry.Register<LineupEntityController>();
        registry.Register<LineupGoalkeeperController>();
        registry.Register<ZombieAttributeController>();
        registry.Register<AccessoryAttributeController>();
        registry.Register<EntityLevelUpController>();
        registry.Register<NonDrawingGraphic>();
        registry.Register<StaticCurrenciesController>();
        registry.Register<NotEnoughCurrencyPopupController>();
        registry.Register<ShopController>();
        registry.Register<ShopZombieContoller>();
        registry.Register<ShopAccController>();
        registry.Register<ShopZaruruContoller>();
        registry.Register<SuperOfferController>();
        registry.Register<LeagueOfferController>();
        registry.Register<TrainingController>();
        registry.Register<TrainingUnitDetailsController>();
        registry.Register<PopupTrainingTurboController>();
        registry.Register<PopupAbortTrainingController>();
        registry.Register<TrainingSlotController>();
        registry.Register<TrainingSummaryController>();
        registry.Register<TrainingSummaryZombieController>();
        registry.Register<NotificationItemController>();
        registry.Register<Progression.DailyTasksNotificationController>();
        registry.Register<Menus.LoadExternalPlayerController>();
        registry.Register<TutorialController>();
        registry.Register<TutorialButtonController>();

        // The gain popup, its blocks and the level-up popups.
        registry.Register<Progression.GainController>();
        registry.Register<Progression.GainedEntityController>();
        registry.Register<Progression.EntityGainController>();
        registry.Register<Progression.PlayerXPGainController>();
        registry.Register<Progression.LeveledUpZombieController>();
        registry.Register<Progression.PlayerLevelUpController>();
        registry.Register<PurchasedAccessoryController>();
        registry.Register<SponsorshipCurrencyController>();
        registry.Register<SponsorshipAccessoryController>();
        registry.Register<SponsorshipListItemController>();
        registry.Register<SponsorshipController>();
        registry.Register<TutorialSponsorshipContoller>();
        registry.Register<UISponsorshipDisplayController>();
        registry.Register<Clubs.RewardClubShareController>();
        registry.Register<Progression.AchievementController>();
        registry.Register<Progression.AchievementItemController>();

        // The reward screen.
        registry.Register<Progression.RewardController>();
        registry.Register<Progression.RewardDropItemController>();
        registry.Register<Progression.MainRewardDropItemController>();
        registry.Register<Progression.RewardPromoterController>();
        registry.Register<Progression.RewardLeagueProgressController>();

        // The leagues map.
        registry.Register<Progression.LeaguesController>();
        registry.Register<Progression.LeagueDetailsController>();

        // Competitions.
        registry.Register<Progression.CupController>();
        registry.Register<Progression.CupGameController>();
        registry.Register<Progression.CupMatchController>();
        registry.Register<Progression.SuperBallController>();
        registry.Register<Progression.SuperBallPlayersTableItemController>();
        registry.Register<Progression.SuperBallRewardStarController>();
        registry.Register<Progression.SuperBallButtonController>();
        registry.Register<Progression.DailyLeagueController>();
        registry.Register<Progression.DailyLeaguePlayersTableItemController>();
        registry.Register<Progression.DailyLeagueMatchResultController>();
        registry.Register<Progression.DailyTasksController>();
        registry.Register<Progression.DailyTaskController>();

        // Match units, status bars and arena objects.
        registry.Register<Match.Units.UnitTeamController>();
        registry.Register<Match.Units.UnitTypeController>();
        registry.Register<Match.Units.ClientUnitMovementController>();
        registry.Register<Match.Units.ClientUnitTargetingController>();
        registry.Register<Match.Units.ClientGoalkeeperTargeting>();
        registry.Register<Match.Units.ClientUnitAttributesController>();
        registry.Register<Match.Units.ClientUnitStatusBarController>();
        registry.Register<Match.Units.CarryBallController>();
        registry.Register<Match.Units.ClientModelPlacementController>();
        registry.Register<Match.Units.ClientWeaponSlotController>();
        registry.Register<Match.Units.LiftController>();
        registry.Register<Match.Units.BatteryController>();
        registry.Register<Match.Units.ParticleEmitter>();
        registry.Register<Match.Units.ClientYCoordinateFixer>();
        registry.Register<Match.Units.ClientDamageController>();
        registry.Register<Match.Units.ClientEffectController>();
        registry.Register<Match.Units.ClientGlobalEffectController>();
        registry.Register<Match.Units.DroneController>();
        // Registering an effect makes its component nameable, but does not describe the objects
        // written inline in its fields. Those are read through ClientContentJson, as
        // ClientEffectModel is, so an effect with a new inline type needs a change there as well.
        registry.Register<Match.Effects.ClientEffectChantOfAttackSpeedUnit>();
        registry.Register<Match.Effects.ClientEffectConversion>();
        registry.Register<Match.Effects.ClientEffectConverter>();
        registry.Register<Match.Effects.ClientEffectDeflector>();
        registry.Register<Match.Effects.ClientEffectDestroyer>();
        registry.Register<Match.Effects.ClientEffectFreeze>();
        registry.Register<Match.Effects.ClientEffectFreshMeat>();
        registry.Register<Match.Effects.ClientEffectGKRushOut>();
        registry.Register<Match.Effects.ClientEffectGlue>();
        registry.Register<Match.Effects.ClientEffectGlueBucket>();
        registry.Register<Match.Effects.ClientEffectHelmet>();
        registry.Register<Match.Effects.ClientEffectIcon>();
        registry.Register<Match.Effects.ClientEffectLASEK>();
        registry.Register<Match.Effects.ClientEffectOsteoderma>();
        registry.Register<Match.Effects.ClientEffectParalysis>();
        registry.Register<Match.Effects.ClientEffectSPR18>();
        registry.Register<Match.Effects.ClientEffectShock>();
        registry.Register<Match.Effects.ClientEffectShocker>();
        registry.Register<Match.Effects.ClientEffectSlot>();
        registry.Register<Match.Effects.ClientEffectStimulation>();
        registry.Register<Match.Effects.ClientEffectStimulator>();
        registry.Register<Match.Effects.ClientEffectTimeBomb>();
        registry.Register<Match.Effects.ClientEffectVisual>();
        registry.Register<Match.Effects.ClientEffectVoodoo>();
        registry.Register<Match.Effects.ClientEffectWeakling>();
        registry.Register<Match.Effects.ClientEffectZteroid>();
        registry.Register<Match.GlobalEffects.ClientGlobalEffectRunnerTime>();
        registry.Register<Match.GlobalEffects.ClientGlobalEffectTurbine>();
        registry.Register<Match.GlobalEffects.GlobalEffectIconController>();
        registry.Register<Match.Projectiles.ClientProjectileController>();
        registry.Register<Match.Projectiles.ClientNormalProjectileController>();
        registry.Register<Match.Projectiles.ClientParticleProjectileController>();
        registry.Register<Match.Projectiles.ClientBeamParticleProjectileController>();
        registry.Register<Match.Projectiles.ClientWeaponController>();
        registry.Register<Match.Projectiles.ClientWeaponTargetController>();
        registry.Register<Match.Sync.ClientUnitTransformSyncController>();
        registry.Register<EnterPlayerNameContoller>();
        registry.Register<PlayerDetailsController>();
        registry.Register<LineupEntityDisplayController>();
        registry.Register<PlayerSettingsController>();
        registry.Register<PlayMenuController>();
        registry.Register<NewsController>();
        registry.Register<ManagerOfficeController>();
        registry.Register<ReplaysController>();
        registry.Register<MatchReplayController>();
        registry.Register<ReplayLineupEntityController>();
        registry.Register<ShareMatchController>();
        registry.Register<ZombieTVController>();
        registry.Register<NewsMessageController>();
        registry.Register<SupportMessagesController>();
        registry.Register<SupportMessageController>();
        registry.Register<PlayerMessagesController>();
        registry.Register<PlayerMessageController>();
        registry.Register<PlayerTransferController>();
        registry.Register<Services.Location.LocationItemController>();

        // The club feed's rows and popups.
        registry.Register<Clubs.ClubChatMessageController>();
        registry.Register<Clubs.ClubMessageController>();
        registry.Register<Clubs.ClubJoinRequestController>();
        registry.Register<Clubs.ClubSharedMatchController>();
        registry.Register<Clubs.ClubFriendlyMatchController>();
        registry.Register<Clubs.ClubOnlineMemberPanelController>();
        registry.Register<Clubs.FriendlyMatchLockController>();
        registry.Register<Clubs.ClubController>();
        registry.Register<Clubs.ClubDetailsController>();
        registry.Register<Clubs.ClubMemberPanelController>();
        registry.Register<Clubs.RequestJoinClubController>();
        registry.Register<Clubs.PopupLeaveClubController>();
        registry.Register<Clubs.PopupSearchClubController>();
        registry.Register<Clubs.ClubSearchResultItemController>();
        registry.Register<Clubs.ClubLeaderboardItemController>();
        registry.Register<Progression.LeaderboardController>();
        registry.Register<Progression.PlayerLeaderboardItemController>();
        registry.Register<Clubs.CreateClubController>();
        registry.Register<Clubs.ClubLeaderboardItemController>();
        registry.Register<Clubs.PopupKickClubMemberController>();
        registry.Register<Clubs.ClubMemberRankController>();
        registry.Register<Clubs.ClubMemberRankItemController>();
        registry.Register<Clubs.ClubSettingsController>();
        registry.Register<Clubs.PopupClubEmblemController>();
        registry.Register<Clubs.ClubEmblemColorSelectorController>();
        registry.Register<Clubs.ClubEmblemSymbolSelectorController>();
        registry.Register<Clubs.ClubWeeklyIncomeController>();
        registry.Register<Clubs.ClubWeekPlayerController>();
        registry.Register<Clubs.ClubDonationsController>();
        registry.Register<Clubs.ClubDonationRequestController>();
        registry.Register<Clubs.ClubDonatorController>();
        registry.Register<ClubMenuOpener>();

        // Services that content places on its objects.
        registry.Register<PlayerLookupService>();
        // Not every service belongs in this group: AudioService and TranslationService, for
        // instance, are added by type in ClientScene.Build and have no entry here. A service needs
        // one only when a template has to name it.
        registry.Register<PlayerDataService>();
        // ClientScene.Build assigns the shipped model to the instance it adds itself; an instance
        // created from a template does not get the model by that route.
        registry.Register<StaticDataService>();
    }

    /// <summary>
    /// Called only from Register, behind its flag. The list names the same types in the same order
    /// as the attributes on ClientDataAssetJson, so comparing the two shows a forgotten entry.
    /// </summary>
    private static void RegisterDataAssets()
    {
        // The bundle versions and settings are among the first assets read, by
        // BuiltInAssetsPreload and by ClientScene.Build, so these kinds must be known before
        // either runs.
        DataAssetTypes.Register<AssetBundleVersions>();
        // The singular type is a kind of its own: registering AssetBundleVersions does not make it
        // nameable in an ".asset" file.
        DataAssetTypes.Register<AssetBundleVersion>();
        DataAssetTypes.Register<AssetBundleSettings>();
        // Qualified because Grimhurl.Client.Services.Platform is not among the usings here. The
        // preload worker loads this asset too, so it also has to be registered before that worker
        // starts.
        DataAssetTypes.Register<Services.Platform.GamesServiceAchievements>();
        DataAssetTypes.Register<GamePanelsModel>();
        DataAssetTypes.Register<UIEntitySelectorModel>();
        // Animation signals name a swipe constraint by its path. The resolver set at the end of
        // Register loads it through AssetBundleService, and reading that asset depends on this
        // entry.
        DataAssetTypes.Register<MainMenuSwipeConstraint>();
        DataAssetTypes.Register<ZombieConfiguration>();
        DataAssetTypes.Register<AccessoryConfiguration>();
        DataAssetTypes.Register<AccessoryUsageTypeConfiguration>();
        DataAssetTypes.Register<AccessoryTypeConfiguration>();
        DataAssetTypes.Register<UnitConfiguration>();
        DataAssetTypes.Register<UnitPositionConfiguration>();
        DataAssetTypes.Register<ObjectConfiguration>();
        DataAssetTypes.Register<EffectConfiguration>();
        DataAssetTypes.Register<ProjectileConfiguration>();
        DataAssetTypes.Register<SponsorshipConfiguration>();
        DataAssetTypes.Register<EmblemConfiguration>();
        DataAssetTypes.Register<ZombieTrainingConfiguration>();
        DataAssetTypes.Register<RewardConfiguration>();
        DataAssetTypes.Register<ShopZaruruConfiguration>();
        DataAssetTypes.Register<LeagueOfferConfiguration>();
        DataAssetTypes.Register<LeagueConfiguration>();
        // Separate from UIEntitySelectorModel above; each of the two needs its own entry.
        DataAssetTypes.Register<UIEntitySelectorConfiguration>();
        DataAssetTypes.Register<ColorConfiguration>();
    }
}
