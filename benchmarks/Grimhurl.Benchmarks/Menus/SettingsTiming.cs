/*
 * Measures two actions on one client that lives for the whole run. RunAsync starts the server, has
 * Start build the scene, steps to the main menu by creating a player, then times six popup
 * openings and six emblem-colour switches and prints both medians. The local Step drives
 * everything: it counts a frame, runs it and pumps the link, and StepUntil repeats it until a
 * condition holds. Start writes process-wide services, so this should not run beside another
 * client in the same process.
 */
using System.Diagnostics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// A timing program on the headless client and the loopback Player Server (in-memory link, 1/60 s frames run
/// back to back): opening the settings popup (instantiate, translate, look-ups), and the emblem-colour switch from
/// the press to the popup shown again after the soft restart. Medians of five after one warm-up each.
/// </summary>
internal static class SettingsTiming
{
    public const string Option = "--settings-timing";

    private const string CreateToken = "RaiseTheDead";
    private const string StaticToken = "BoneLedger";

    public static async Task RunAsync()
    {
        Log.WriteToStandardError = false;
        var root = Path.Combine(Path.GetTempPath(), "grimhurl-settings-timing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        await using var server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = CreateToken,
            StaticDataCommand = StaticToken,
            StaticData = StaticDataFixture.Build(),
            PlayersFile = Path.Combine(root, "players.bin"),
            Keys = TestKeys.Pair,
        }).Start();
        var link = new MemoryLink(server);
        try
        {
            var (loop, scene) = Start(root, link);
            // Shared with the local Step, which raises it on every frame; the switching loop sets
            // it back to zero for each run.
            var frames = 0;
            void Step()
            {
                frames++;
                loop.RunFrame(1.0 / 60.0);
                link.Pump();
            }

            // The name entry must be on screen before its controller can be looked up and filled
            // in; the 20 further frames let it settle.
            StepUntil(Step, () => scene.RootObjects.Any(r => r.GetComponentInChildren<EnterPlayerNameContoller>(includeInactive: false) is not null));
            for (var i = 0; i < 20; i++)
            {
                Step();
            }

            var name = scene.RootObjects.Select(r => r.GetComponentInChildren<EnterPlayerNameContoller>(includeInactive: false)).First(c => c is not null)!;
            name.NameInput!.Text = "TIMER";
            name.OnCreatePlayer();
            StepUntil(Step, () => UIStateMonitor.DescribeState() == "MainMenu");

            var opening = new List<double>();
            // Six runs give one warm-up and five that count.
            for (var i = 0; i < 6; i++)
            {
                // The clock covers the call alone, with no frame in it: the popup already exists
                // when OpenSettings returns, which is why it can be looked up right after.
                var clock = Stopwatch.StartNew();
                SceneService.OpenSettings();
                clock.Stop();
                opening.Add(clock.Elapsed.TotalMilliseconds);
                var popup = Settings(scene)!;
                // Each popup is destroyed and a frame run outside the timed part, so the next
                // opening starts without an earlier popup.
                popup.SceneObject.DestroyNow();
                Step();
            }

            var switching = new List<double>();
            var switchFrames = 0;
            for (var i = 0; i < 6; i++)
            {
                SceneService.OpenSettings();
                // Held so that the wait below can tell the old popup from the new one.
                var settings = Settings(scene)!;
                var clock = Stopwatch.StartNew();
                // Reset per run, so the printed frame count belongs to the last switch only and is
                // not a sum.
                frames = 0;
                settings.OnToggleEmblemColors();
                // The state and the popup alone would not do, since both may still be the old ones
                // just after the press. Only a live controller other than the one pressed shows
                // that the restart has finished.
                StepUntil(Step, () => UIStateMonitor.DescribeState() == "MainMenu" && Settings(scene) is { IsDestroyed: false } shown && shown != settings);
                clock.Stop();
                // Frames run back to back without waiting for 1/60 s to pass, so this is the
                // computing time of the switch, not the time a player would see at 60 frames per
                // second.
                switching.Add(clock.Elapsed.TotalMilliseconds);
                switchFrames = frames;
                // Looked up afresh, because the popup now on screen is not the one held in
                // settings.
                Settings(scene)!.SceneObject.DestroyNow();
                Step();
            }

            Console.WriteLine($"open the settings popup: median {Median(opening):F2} ms (runs {string.Join(", ", opening.Skip(1).Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})");
            Console.WriteLine($"emblem-colour switch to the popup shown again: median {Median(switching):F1} ms (runs {string.Join(", ", switching.Skip(1).Select(v => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}), {switchFrames} frames");
            loop.Quit();
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Sets the shared settings, content and connection factory before ClientScene.Build, so the
    /// scene is built on the scratch folder and the link. No frame has run when it returns; the
    /// caller must step the loop.
    /// </summary>
    private static (FrameLoop Loop, Scene Scene) Start(string root, MemoryLink link)
    {
        SettingsStore.Shared = new SettingsStore(Path.Combine(root, "data", SettingsStore.FileName));
        SettingsStore.Shared.SetString("Language", "English");
        FileManager.DataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(FileManager.DataPath);
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        AssetBundleService.Cache = new BundleCache(Path.Combine(root, "cache"));
        PlayerServerService.ConnectionFactory = link.Dial;
        var scene = new Scene { ScreenSize = new System.Numerics.Vector2(540, 960) };
        var loop = new FrameLoop(scene);
        ClientScene.Build(scene, new ClientSceneOptions
        {
            PlayerServer = new PlayerServerSettings
            {
                PlayerServerIpAdress = "127.0.0.1",
                PlayerServerPort = 1,
                CreatePlayerCommand = CreateToken,
                StaticDataCommand = StaticToken,
            },
            LoadType = ResourceLoadType.Resources,
        });
        return (loop, scene);
    }

    /// <summary>
    /// Gives null while there is no popup layer or no active settings popup on it. The switching
    /// wait relies on this null to keep stepping through the restart.
    /// </summary>
    private static PlayerSettingsController? Settings(Scene scene) =>
        SceneService.PopupsUI?.GetComponentInChildren<PlayerSettingsController>(includeInactive: false);

    /// <summary>
    /// The step is passed in because it is a local function of RunAsync that also counts frames. Up
    /// to 3000 steps (50 s of game time) are tried; after that the exception ends the run through
    /// the finally block, which deletes the folder.
    /// </summary>
    private static void StepUntil(Action step, Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
        {
            step();
        }

        if (!condition())
        {
            throw new InvalidOperationException("never reached the expected state");
        }
    }

    // The first run warms the code paths up and is left out.
    private static double Median(List<double> runs)
    {
        // Six runs of 9, 3, 5, 4, 8, 6 lose the 9, sort to 3, 4, 5, 6, 8 and give index 5 / 2 = 2,
        // so 5. An even number left would give the upper of the two middle values, and a list of
        // fewer than two runs throws.
        var sorted = runs.Skip(1).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
