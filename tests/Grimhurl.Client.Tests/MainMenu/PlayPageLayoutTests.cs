/*
 * Runs the client with a known player and checks the play page in two ways: the top bar must
 * follow the player record, and translated captions must fit the bottom buttons. Both tests read
 * live objects under the main menu's scene tree. The player record and the language are static
 * state, which the tests change directly.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.MainMenu;

public sealed class PlayPageLayoutTests
{
    /// <summary>
    /// The object name of each button under the page, paired with its caption's translation key.
    /// </summary>
    private static readonly (string Button, string Key)[] BottomRow =
        [("ButtonLeaderboard", "#Leaderboard"), ("ButtonZombieTV", "#ZombieTV"), ("ButtonSocial", "#Social"), ("ButtonSponsorships", "#Sponsorships")];

    [Fact]
    public async Task The_top_bar_shows_the_players_name_and_level_and_the_office_keeps_its_own_labels()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var bar = SceneService.MainMenuUI!.Find("Pages/PlayMenu/TopBar")!;
        Assert.Equal(("ALICE", "Level 1"), (bar.Find("PlayerName")!.GetComponent<Label>()!.LiteralText, bar.Find("PlayerLevel")!.GetComponent<Label>()!.Text));

        // The event is raised by hand after the record changes. The top bar then reads "Level 4",
        // while the office label still reads "1".
        PlayerDataService.PlayerDataModel.playerData.Level = 4;
        GameEvent.PlayerDataReceived.Raise();
        Assert.Equal("Level 4", bar.Find("PlayerLevel")!.GetComponent<Label>()!.Text);
        Assert.Equal("1", Office.OfficeScope.Office(harness).PlayerLevel!.Text);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public async Task The_bottom_rows_captions_fit_their_buttons(string language)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var page = SceneService.MainMenuUI!.Find("Pages/PlayMenu")!;
        try
        {
            TranslationService.SetLanguage(language);
            foreach (var (button, key) in BottomRow)
            {
                var buttonObject = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(page, button, false)!;
                var label = buttonObject.GetComponentInChildren<Label>()!;
                label.Text = TranslationService.GetTranslationObjectMain(key, true);
                var width = buttonObject.GetComponent<RectTransform>()!.SizeDelta.X;
                Assert.True(label.PreferredSize!.Value.X <= width, $"{language} \"{label.Text}\" is {label.PreferredSize.Value.X:0} px wide on a {width:0} px button");
            }
        }
        finally
        {
            // The language is static, so it is put back even when a caption is too wide; otherwise
            // German would leak into later tests.
            TranslationService.SetLanguage("English");
        }
    }
}
