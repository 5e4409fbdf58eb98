/*
 * Registers a fixed set of screen and popup components into the shared ComponentRegistry.Default,
 * behind a static flag that turns repeated calls into no-ops. ClientKinds.RegisterComponents names
 * these kinds too, among many more, and takes any registry, so a kind added only here would be
 * missing from a registry filled through that method.
 */
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame.App;

/// <summary>Makes the screen roots' and popups' components available to templates by their kind names.</summary>
public static class AppComponentKinds
{
    private static int registered;

    /// <summary>Registers the start-up's own kinds into the default registry, once.</summary>
    public static void Register()
    {
        // Exchange returns the old value: the first caller gets 0 and registers, later callers get
        // 1 and leave.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        var kinds = ComponentRegistry.Default;
        kinds.Register<GameLoadingController>();
        kinds.Register<LoadIngameController>();
        kinds.Register<EnterLanguageController>();
        kinds.Register<LanguageSelectorController>();
        kinds.Register<LanguageItemController>();
        kinds.Register<SystemMessageController>();
        kinds.Register<MainMenuEnvironmentController>();
        kinds.Register<PlayerSummaryController>();
        kinds.Register<InGameEnvironmentController>();
        kinds.Register<ZombieDetailController>();
        kinds.Register<AccessoryDetailController>();
        kinds.Register<StaticCurrenciesController>();
        kinds.Register<NotEnoughCurrencyPopupController>();
        kinds.Register<TrainingSlotController>();
        kinds.Register<TrainingSummaryController>();
        kinds.Register<NotificationItemController>();
        kinds.Register<Progression.DailyTasksNotificationController>();
    }
}
