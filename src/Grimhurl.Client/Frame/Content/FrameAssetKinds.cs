/*
 * Fills the engine's shared tables of data asset kinds, file decoders and component kinds, so that
 * content naming them can be loaded. Register does this once per process: a static flag turns
 * later calls into no-ops. It hands some groups to other registrars, passing most of them the
 * default component registry, and adds the rest itself. It has to run before content that uses
 * these kinds is loaded.
 */
using Grimhurl.Client.Frame.Animation;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame.Content;

/// <summary>
/// Makes the frame's content loadable: its data asset kinds, sound objects (".sound"), object templates
/// (".json") and the component kinds that templates may name.
/// </summary>
public static class FrameAssetKinds
{
    private static int registered;

    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one atomic step, so even with
        // simultaneous callers just one sees 0 and goes on to register.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }
        DataAssetTypes.Register<AssetBundleVersions>();
        DataAssetTypes.Register<AssetBundleVersion>();
        DataAssetTypes.Register<AssetBundleSettings>();
        DataAssetTypes.Register<Panels.GamePanelsModel>();
        SoundTemplate.Register();
        ConfigurationKinds.Register();
        // A ".json" asset is decoded as UTF-8 and parsed into an object template, with the
        // extension appended to the name the parser receives.
        AssetDecoders.Register(".json", (name, bytes) => TemplateLoader.Parse(System.Text.Encoding.UTF8.GetString(bytes), name + ".json"));
        var kinds = ComponentRegistry.Default;
        kinds.Register<AudioSource>();
        kinds.Register<SoundController>();
        kinds.Register<GroupSoundHandler>();
        kinds.Register<CanvasAnimationController>();
        kinds.Register<UIAnimationController>();
        kinds.Register<CameraShakerController>();
        kinds.Register<ClientUnitAnimationController>();
        Match.Units.MatchComponentKinds.Register(kinds);
        AppComponentKinds.Register();
        UiComponentKinds.Register(kinds);
        EntityComponentKinds.Register(kinds);
        Widgets.WidgetComponentKinds.Register(kinds);
        kinds.Register<Menus.EnterPlayerNameContoller>();
        kinds.Register<Menus.PlayerDetailsController>();
        kinds.Register<Services.Data.PlayerLookupService>();
        kinds.Register<Services.Data.PlayerDataService>();
        kinds.Register<Services.Data.StaticDataService>();
    }
}
