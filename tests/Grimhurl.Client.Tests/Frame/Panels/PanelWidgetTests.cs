/*
 * Runs three panel controllers inside a small scene and checks what they leave visible. Each test
 * builds the objects its controller looks for, lets it act, then reads active flags, colours or
 * references. The tests share one TouchScene field, whose idle frames drive the popup and the
 * fade; the root lookup needs no frame.
 */
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Panels;

[Collection(ContentServicesCollection.Name)]
public sealed class PanelWidgetTests : IDisposable
{
    private static readonly string[] Pages =
        ["Info_DailyLeague", "Info_ZCup", "Info_SuperBall", "Info_TrainingRoom", "Info_WeeklyClubShare", "Info_Clubs", "Info_ClubDonations"];

    private readonly TouchScene touch = new();

    public void Dispose() => touch.Dispose();

    [Theory]
    [InlineData(InfoPanelController.InfoSource.Cup, "Info_ZCup")]
    [InlineData(InfoPanelController.InfoSource.ClubDonations, "Info_ClubDonations")]
    public void The_info_popup_shows_exactly_the_page_of_its_source(InfoPanelController.InfoSource source, string shown)
    {
        var popup = new SceneObject("PopupInfo");
        var content = new SceneObject("Content");
        content.SetParent(popup);
        foreach (var page in Pages)
        {
            new SceneObject(page).SetParent(content);
        }

        // The source is set while the popup is still outside the scene, so it is in place before
        // the first frame runs.
        popup.AddComponent<InfoPanelController>().infoSource = source;
        touch.Scene.Add(popup);
        touch.Idle();

        // Comparing the whole list also proves that the other six pages are inactive.
        Assert.Equal([shown], content.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void A_fade_of_a_quarter_second_at_60_frames_per_second_takes_about_15_frames_and_ends_inactive()
    {
        var fade = touch.Scene.CreateObject("BlackFade");
        // Built inactive, so that the fade starts at the activation below and not while components
        // are still being added.
        fade.SetActive(false);
        fade.AddComponent<RectTransform>();
        var image = fade.AddComponent<Image>();
        fade.AddComponent<FadePanelController>();
        touch.Idle();

        fade.SetActive(true);
        var alphas = new List<float> { image.Color.A };
        var frames = 0;
        // The limit of 60 frames ends the loop if the fade never switches itself off.
        while (fade.ActiveSelf && frames < 60)
        {
            touch.Idle();
            frames++;
            alphas.Add(image.Color.A);
        }

        Assert.InRange(frames, 14, 16);
        Assert.False(fade.ActiveSelf);
        Assert.Equal(0f, alphas[^1]);
        Assert.Equal(alphas.OrderDescending(), alphas);
        // The first step is already taken on activation: 1 - (1/60) / 0.25 is about 0.933.
        Assert.InRange(alphas[0], 0.9f, 0.95f);
    }

    [Fact]
    public void The_popups_root_names_its_four_fixed_children_wherever_they_sit()
    {
        var root = touch.Scene.CreateObject("Popups_UI");
        var layer = touch.Scene.CreateObject("Layer", root);
        foreach (var name in new[] { "BlackFade", "PopupLoadIngame", "PopupLeagues", "PopupDailyTasks" })
        {
            touch.Scene.CreateObject(name, layer);
        }

        var popups = root.AddComponent<PopupsController>();

        Assert.Equal(
            ["BlackFade", "PopupLoadIngame", "PopupLeagues", "PopupDailyTasks"],
            new[] { popups.BlackFade, popups.PopupLoadIngame, popups.PopupLeagues, popups.PopupDailyTasks }.Select(o => o?.Name));
    }
}
