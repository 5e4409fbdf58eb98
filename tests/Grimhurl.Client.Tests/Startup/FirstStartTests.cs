/*
 * Starts the client with no stored language and follows it through the language popup, the name
 * popup and the main menu. The first test stops at the language popup and the second answers both
 * popups. Each start passes language: null to Launch, since a given language would skip the first
 * step.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Tests.Startup;

public sealed class FirstStartTests
{
    [Fact]
    public async Task Without_a_stored_language_the_language_popup_waits_under_the_loading_root_and_nothing_connects()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch(language: null);

        harness.StepUntil(() => harness.Find<EnterLanguageController>(SceneService.LoadingUI) is not null, "the language popup");
        // The popup is already there. These further frames show that start-up really waits for a
        // choice and does not move on or connect by itself.
        harness.Steps(120);

        Assert.Equal("Loading", harness.State);
        Assert.Equal(0, harness.Server.ConnectionCount);
        Assert.Null(SceneService.MainMenuUI);
        // Showing the popup must not store a language. Only a choice may do that.
        Assert.False(SettingsStore.Shared.HasKey("Language"));
        foreach (var line in harness.LogEntries) Console.WriteLine(line.Level + " " + line.Message);
    }
}

public sealed class FreshInstallTests
{
    [Fact]
    public async Task Fresh_install_runs_language_then_name_then_main_menu()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch(language: null);
        harness.StepUntil(() => harness.Find<EnterLanguageController>(SceneService.LoadingUI) is not null, "the language popup");
        harness.ChooseLanguage("German");
        // The name popup also opens under the loading root, so the state is still Loading until
        // the player has been created.
        harness.StepUntil(() => harness.Find<Grimhurl.Client.Menus.EnterPlayerNameContoller>(SceneService.LoadingUI) is not null, "the name popup");
        var name = harness.Find<Grimhurl.Client.Menus.EnterPlayerNameContoller>(SceneService.LoadingUI)!;
        name.NameInput!.Text = "Alice";
        harness.Steps(20);
        name.OnCreatePlayer();
        harness.StepUntil(() => harness.State == "MainMenu", "the main menu");
        foreach (var line in harness.LogEntries) Console.WriteLine(line.Level + " " + line.Message);
        Assert.Equal(100, LoadingService.Progress);
    }
}
