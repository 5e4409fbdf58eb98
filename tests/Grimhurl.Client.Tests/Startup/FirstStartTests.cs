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
        harness.Steps(120);

        Assert.Equal("Loading", harness.State);
        Assert.Equal(0, harness.Server.ConnectionCount);
        Assert.Null(SceneService.MainMenuUI);
        Assert.False(SettingsStore.Shared.HasKey("Language"));
        foreach (var line in harness.LogEntries) Console.WriteLine(line.Level + " " + line.Message);
    }
}
