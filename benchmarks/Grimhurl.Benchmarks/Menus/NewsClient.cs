/*
 * Start builds the server, the link and the scene, then plays through the first-run screens by
 * stepping frames until the main menu stands, and last puts the news into the model that the popup
 * reads. After that a caller opens popups with Open and advances time with Step, or runs Loop
 * itself when the link should stay untouched. Start-up writes process-wide state (settings store,
 * data path, bundle services, connection factory), so a second client in the same process takes
 * these over from the first. DisposeAsync ends the loop and the server before the scratch folder
 * goes.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// A headless client at its main menu against the loopback Player Server (in-memory link, 1/60 s frames), holding
/// 20 news items of the player's language, each with its own 512 × 512 picture.
/// </summary>
internal sealed class NewsClient : IAsyncDisposable
{
    /// <summary>
    /// NewsTiming prints this value, but the benchmark descriptions spell out 20 as text, so change
    /// both together.
    /// </summary>
    public const int Items = 20;

    /// <summary>
    /// Server options and client settings both take the two commands from these constants, which
    /// keeps the sides in agreement.
    /// </summary>
    private const string CreateToken = "RaiseTheDead";
    private const string StaticToken = "BoneLedger";

    /// <summary>
    /// The GUID gives each client its own folder, so every start finds no saved player or settings.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "grimhurl-news-timing-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This and the fields below are filled by StartInternal, so an instance is usable only when it
    /// comes from Start.
    /// </summary>
    private LoopbackPlayerServer server = null!;
    private MemoryLink link = null!;

    public FrameLoop Loop { get; private set; } = null!;

    public Scene Scene { get; private set; } = null!;

    public static NewsClient Start()
    {
        var client = new NewsClient();
        client.StartInternal();
        return client;
    }

    public void Step()
    {
        // The frame runs before the pump, so whatever the pump delivers can affect the next frame
        // at the earliest.
        Loop.RunFrame(1.0 / 60.0);
        link.Pump();
    }

    /// <summary>Opens the news popup as the play page's "News" does and returns it.</summary>
    public NewsController Open()
    {
        // Only active objects are searched, and First throws when no play menu is showing, so the
        // client must be at the main menu.
        Scene.RootObjects.Select(r => r.GetComponentInChildren<PlayMenuController>(includeInactive: false)).First(c => c is not null)!.OnShowNews();
        // With several news popups open, the last one in search order is returned; callers destroy
        // the previous popup before opening another.
        return SceneService.PopupsUI!.GetComponentsInChildren<NewsController>().Last();
    }

    public async ValueTask DisposeAsync()
    {
        Loop.Quit();
        await server.DisposeAsync().ConfigureAwait(false);
        try
        {
            // The players file lies in this folder, hence the deletion after the server is
            // disposed. An IOException only leaves the folder behind in the temp directory.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static News TwentyItems()
    {
        var picture = File.ReadAllBytes(ContentFolder.PathOf("media-server/news-pitch.png"));
        var news = new News { Date = DateTime.UtcNow };
        var items = new List<NewsObject>();
        for (var i = 0; i < Items; i++)
        {
            // The spread copies the bytes, so each image owns its array although all show the same
            // picture.
            news.Images.Add(new NewsImage { Name = "picture" + i, Data = [.. picture] });
            // Items lie 7 hours apart, from now (i = 0) back to 133 hours ago (i = 19). Even
            // indexes get a link and odd ones an empty one, ten of each.
            items.Add(new NewsObject
            {
                Date = DateTime.UtcNow.AddHours(-7 * i),
                ImageRef = "picture" + i,
                Header = "Headline " + i,
                Body = "The text of news item " + i + ", long enough to wrap over two lines of the row.",
                Url = i % 2 == 0 ? "https://grimhurl.example/news/" + i : string.Empty,
            });
        }

        // The key must equal the Language setting written in StartInternal.
        news.NewsObjects["English"] = items;
        return news;
    }

    private void StartInternal()
    {
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(root);
        server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = CreateToken,
            StaticDataCommand = StaticToken,
            StaticData = StaticDataFixture.Build(),
            PlayersFile = Path.Combine(root, "players.bin"),
            Keys = TestKeys.Pair,
        }).Start();
        link = new MemoryLink(server);
        // The shared services are pointed at the scratch folder and the link before
        // ClientScene.Build, so that the client never starts on other settings, content or
        // connections.
        SettingsStore.Shared = new SettingsStore(Path.Combine(root, "data", SettingsStore.FileName));
        SettingsStore.Shared.SetString("Language", "English");
        FileManager.DataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(FileManager.DataPath);
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        AssetBundleService.Cache = new BundleCache(Path.Combine(root, "cache"));
        PlayerServerService.ConnectionFactory = link.Dial;
        Scene = new Scene { ScreenSize = new System.Numerics.Vector2(540, 960) };
        Loop = new FrameLoop(Scene);
        ClientScene.Build(Scene, new ClientSceneOptions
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

        // With nothing saved in the scratch folder, the client comes to the name entry first; the
        // player has to be created before the main menu can show.
        StepUntil(() => Scene.RootObjects.Any(r => r.GetComponentInChildren<EnterPlayerNameContoller>(includeInactive: false) is not null));
        for (var i = 0; i < 20; i++)
        {
            Step();
        }

        var name = Scene.RootObjects.Select(r => r.GetComponentInChildren<EnterPlayerNameContoller>(includeInactive: false)).First(c => c is not null)!;
        name.NameInput!.Text = "TIMER";
        name.OnCreatePlayer();
        StepUntil(() => UIStateMonitor.DescribeState() == "MainMenu");
        for (var i = 0; i < 30; i++)
        {
            Step();
        }

        // Assigned after the settling frames, so it replaces whatever the model held by then.
        NewsService.NewsModel.news = TwentyItems();
    }

    /// <summary>
    /// The condition is tested before each frame and once more after the loop, so it must be free
    /// of side effects. If it already holds, no frame runs; the limit of 3000 frames is 50 s of
    /// game time.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
        {
            Step();
        }

        if (!condition())
        {
            throw new InvalidOperationException("never reached the expected state");
        }
    }
}
