using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Office;

/// <summary>What the office, replays, card and share tests share: the office page and replays of the kept loopback match.</summary>
internal static class OfficeScope
{
    public static ManagerOfficeController Office(StartupHarness harness) =>
        harness.Find<ManagerOfficeController>(SceneService.MainMenuUI) ?? throw new InvalidOperationException("no office");

    /// <summary>The kept loopback match, loaded afresh, under <paramref name="id"/>.</summary>
    public static RecordedMatch FixtureMatch(string id)
    {
        var match = FixtureMatches.Load(Path.Combine(StartupHarness.ContentRoot, "media-server", LoopbackMediaServer.MatchesFolder))[0];
        match.MatchId = id;
        return match;
    }

    /// <summary>Saves <paramref name="count"/> replays R1 (oldest) … Rn (newest) into an empty list.</summary>
    public static void SaveReplays(int count)
    {
        PlayerDataService.ForgetReplays();
        PlayerDataService.LoadMatchReplays();
        PlayerDataService.MatchReplaysModel.matches.Clear();
        for (var i = 1; i <= count; i++)
        {
            PlayerDataService.SaveMatchReplay(FixtureMatch("R" + i));
        }
    }

    /// <summary>Opens the replays popup through the office's button and runs its first frames.</summary>
    public static ReplaysController OpenReplays(StartupHarness harness)
    {
        OfficeScope.Office(harness).OnShowMatchReplays();
        harness.Steps(2);
        return SceneService.PopupsUI!.GetComponentsInChildren<ReplaysController>().LastOrDefault() ?? throw new InvalidOperationException("no replays popup");
    }

    public static void Settle(StartupHarness harness, MatchCarouselController carousel) =>
        harness.StepUntil(() => !carousel.Gliding, "the card at rest", 240);
}
