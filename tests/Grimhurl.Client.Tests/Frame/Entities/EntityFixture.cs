using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// A scene as the start-up builds it for the icons: the asset bundle service over the repository's content in
/// resources mode, the configuration registry, the icon service, the capture queue with its camera and canvas,
/// and the fixture's static and player data installed. Counts the hub events that the icons raise.
/// </summary>
public sealed class EntityFixture : IDisposable
{
    public static readonly string[] StartBundles = ["ui", "zombies", "accessories", "units", "effects", "projectiles", "sponsorships", "emblems"];

    public EntityFixture(StaticData? staticData = null, PlayerData? playerData = null, bool loadConfiguration = true)
    {
        Log.WriteToStandardError = false;
        Logs = Log.Capture();
        ResetProcessState();
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        StaticDataHandler.StaticData = staticData ?? StaticDataFixture.Build();
        PlayerDataService.PlayerDataModel.playerData = playerData ?? PlayerDataFixture.Build();

        Scene = new Scene();
        Loop = new FrameLoop(Scene);
        var services = Scene.CreateObject("Services");
        Bundles = services.AddComponent<AssetBundleService>();
        Bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        Bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. StartBundles.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        Configuration = services.AddComponent<ConfigurationService>();
        Captures = services.AddComponent<RenderMeService>();

        Camera = RenderMeService.CreateRenderObjects(Scene);

        Icons = Scene.CreateObject("UIService").AddComponent<UIService>();
        GameEvent.UIEntitiesReady.Subscribe(CountReady);
        GameEvent.RenderMeFinished.Subscribe(CountFinished);
        if (loadConfiguration)
        {
            AssetBundleService.LoadAssetBundles();
        }
    }

    public Scene Scene { get; }

    /// <summary>The log lines written since the fixture was made.</summary>
    public LogCapture Logs { get; }

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<string> Problems => Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public FrameLoop Loop { get; }

    public AssetBundleService Bundles { get; }

    public ConfigurationService Configuration { get; }

    public RenderMeService Captures { get; }

    public UIService Icons { get; }

    public Camera Camera { get; }

    public int ReadyCount { get; private set; }

    public int FinishedCount { get; private set; }

    public static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>Runs frames until the capture queue is empty; returns how many ran (fails beyond <paramref name="limit"/>).</summary>
    public int RunUntilCaptured(int limit = 1000)
    {
        var frames = 0;
        while (RenderMeService.Captures.Count > 0)
        {
            Assert.True(frames < limit, "the capture queue did not drain");
            Loop.RunFrame(1.0 / 60.0);
            frames++;
        }

        return frames;
    }

    /// <summary>An icon's zombie id, or its accessory key.</summary>
    public static string KeyOf(UIEntityIconController icon) => icon.Entity switch
    {
        ZombieEntity zombie => zombie.ZombieData.ZombieId!,
        AccessoryEntity accessory => EntityReadings.AccessoryKey(accessory.Accessory),
        _ => "?",
    };

    public void Dispose()
    {
        GameEvent.UIEntitiesReady.Unsubscribe(CountReady);
        GameEvent.RenderMeFinished.Unsubscribe(CountFinished);
        foreach (var root in Scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }

        ResetProcessState();
        StaticDataHandler.StaticData = null;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        Logs.Dispose();
    }

    private static void ResetProcessState()
    {
        AssetBundleService.ResetProcessState();
        ConfigurationService.ResetProcessState();
        RenderMeService.ResetProcessState();
        UIService.ResetProcessState();
    }

    private void CountReady() => ReadyCount++;

    private void CountFinished() => FinishedCount++;
}
