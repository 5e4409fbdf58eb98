/*
 * Checks that a screen's info button opens the shared popup on the right page, with translated
 * text. Each case starts the client through StartupHarness up to the main menu, calls the screen's
 * handler and steps frames until the page title is translated. It then looks at which pages are
 * active and at the text of the one shown.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Panels;

/// <summary>Each screen's info button opens the shared info popup on its own authored, translated page.</summary>
public sealed class InfoPagesTests
{
    /// <summary>
    /// Includes Info_SuperBall and Info_ClubDonations, which have no row in Buttons, so the test
    /// also notices when one of them is shown by mistake.
    /// </summary>
    private static readonly string[] Pages =
        ["Info_DailyLeague", "Info_ZCup", "Info_SuperBall", "Info_TrainingRoom", "Info_WeeklyClubShare", "Info_Clubs", "Info_ClubDonations"];

    public static TheoryData<string, string, string> Buttons => new()
    {
        { nameof(DailyLeagueController), "Info_DailyLeague", "Daily league" },
        { nameof(CupController), "Info_ZCup", "Zombie cup" },
        { nameof(TrainingController), "Info_TrainingRoom", "Training room" },
        { nameof(ClubWeeklyIncomeController), "Info_WeeklyClubShare", "Weekly club income" },
        { nameof(ClubDetailsController), "Info_Clubs", "Clubs" },
    };

    // The handlers only open the popup, so a screen component outside the scene stands for its screen.
    private static void Press(string screen)
    {
        var holder = new SceneObject(screen);
        // The last arm takes any name not listed above, so a new row in Buttons needs its own arm
        // or it would press the club details button.
        Action press = screen switch
        {
            nameof(DailyLeagueController) => holder.AddComponent<DailyLeagueController>().OnInfoPressed,
            nameof(CupController) => holder.AddComponent<CupController>().OnInfoPressed,
            nameof(TrainingController) => holder.AddComponent<TrainingController>().OnInfoPressed,
            nameof(ClubWeeklyIncomeController) => holder.AddComponent<ClubWeeklyIncomeController>().OnInfoPressed,
            _ => holder.AddComponent<ClubDetailsController>().OnInfoPressed,
        };
        press();
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public async Task The_info_button_opens_the_popup_on_its_page_only(string screen, string page, string title)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();

        Press(screen);
        var titlePath = "Panel/" + page + "/#Title";
        // A missing popup, page or label makes the chain null, and null == false is false, so
        // stepping goes on; it stops only once the label exists and its text has no '#' left.
        harness.StepUntil(
            () => SceneService.PopupsUI!.Find("PopupInfo")?.Find(titlePath)?.GetComponent<Label>()?.Text.Contains('#', StringComparison.Ordinal) == false,
            "the info popup's first frame (its pages chosen and translated)",
            maxFrames: 10);

        var popup = Assert.Single(SceneService.PopupsUI!.Children, c => c.Name == "PopupInfo");
        // Looks up each page, hidden ones included, so that exactly one active page can be
        // required; a page missing from the popup fails the test here.
        var shown = Pages.Where(name => popup.Find("Panel/" + name)!.ActiveSelf).ToList();
        Assert.Equal([page], shown);
        Assert.Equal("<b>" + title + "</b>", popup.Find(titlePath)!.GetComponent<Label>()!.Text);
        var text = popup.Find("Panel/" + page + "/#Text")!.GetComponent<Label>()!.Text;
        Assert.DoesNotContain("#", text, StringComparison.Ordinal);
        // The text is passed as the message, so a failure shows what the page contained.
        Assert.True(text.Length > 40, text);
    }
}
