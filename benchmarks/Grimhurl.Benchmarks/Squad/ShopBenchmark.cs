using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine;
using Grimhurl.Engine.Templates;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Squad;

/// <summary>
/// The shop page of the authored main menu with a test-built shop of three zombie and four accessory offers, the three
/// zaruru packs, a super and a league offer: one rebuild (the bake is only scheduled), and one headless frame of the
/// shown page at rest.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private ShopController shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchScene.UseContent();
        var player = new PlayerData { Name = "ALICE", Level = 1, Zaruru = 3000, Brain = 50 };
        foreach (var id in StaticDataFixture.ZombieIds)
        {
            player.Zombies.Add(new PlayerZombieData(id, 1));
        }

        player.ShopData = new PlayerShopData
        {
            Zombies = [new PlayerZombieData("01", 2), new PlayerZombieData("02", 2), new PlayerZombieData("03", 2)],
            Accessories = [new PlayerAccessoryData("A01", 0, 25), new PlayerAccessoryData("B01", 0, 25), new PlayerAccessoryData("A02", 0, 25), new PlayerAccessoryData("C01", 0, 25)],
        };
        player.SuperOffer = new PlayerSuperOfferData { Type = ShopOfferType.Zombie, Id = "07", Count = 3, Cost = 800, Date = new TextDateTime(DateTime.UtcNow) };
        player.LeagueOffer = new PlayerLeagueOffer { OfferId = 1, Date = new TextDateTime(DateTime.UtcNow) };
        PlayerDataService.PlayerDataModel.playerData = player;

        loop = MenuBenchScene.Create(["ui", "languages"]);
        var scene = loop.Scene;
        loop.Step(2);
        TranslationService.SetLanguage("English");
        var menu = TemplateLoader.Load("ui/Scene/MainMenu_UI.json");
        scene.Add(menu);
        SceneService.MainMenuUI = menu;
        shop = menu.Find("Pages/ShopMenu")!.GetComponent<ShopController>()!;
        loop.Step(2);
        shop.UpdateUI();

        // Past the bake and the league offer's first expiry check.
        loop.Step(180);
        if (shop.ZombieItems.Count != 3 || shop.AccessoryItems.Count != 4 || shop.RenderCount != 1)
        {
            throw new InvalidOperationException("the shop was not built as expected");
        }
    }

    [Benchmark(Description = "shop rebuild: 3 zombie and 4 accessory offers, 3 packs, no bake")]
    public void Rebuild() => shop.UpdateUI();

    [Benchmark(Description = "shop frame: the page shown at rest")]
    public void Frame() => loop.RunFrame(FrameTicks);
}
