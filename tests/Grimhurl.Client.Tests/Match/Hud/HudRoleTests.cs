/*
 * Instantiates the in-match screen for several pairs of role and game mode and checks what a
 * single frame leaves on show. The shared match model and ArenaReady are set before the template
 * is loaded, so that frame already works with the role under test. Both are static, so the finally
 * block puts the flag and the role back for later tests.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>What the in-match screen offers by role and game mode: the info text, the hands shown and the close button.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class HudRoleTests
{
    /// <summary>
    /// The two Watcher rows differ only in mode, which alone decides the second hand. The two
    /// Player rows also differ only in mode, which there decides the close button.
    /// </summary>
    [Theory]
    [InlineData(IngameMode.Watcher, GameMode.DailyLeague, "Live", true, false)]
    [InlineData(IngameMode.Watcher, GameMode.Friendly, "Live", true, true)]
    [InlineData(IngameMode.Replay, GameMode.NotSet, "Replay", true, true)]
    [InlineData(IngameMode.Player, GameMode.Practise, "", true, false)]
    [InlineData(IngameMode.Player, GameMode.DailyLeague, "", false, false)]
    public async Task The_role_decides_the_info_the_close_button_and_the_second_hand(IngameMode role, GameMode mode, string info, bool close, bool secondHand)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var model = InGameService.MatchModel;
        model.ingameMode = role;
        model.gameMode = mode;
        model.matchLength = 180f;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = 1, PlayerName = "ONE" });
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = 2, PlayerName = "TWO" });
        InGameService.ArenaReady = true;
        try
        {
            // Players have a template of their own, while watchers and replays share one. Touch
            // feedback is expected only on the player's.
            var template = AssetBundleService.LoadAsset<SceneObject>(role == IngameMode.Player ? "ui/Scene/Ingame_UI" : "ui/Scene/WatchIngame_UI", "ui")!;
            var hud = SceneObject.Instantiate(template, harness.Scene).GetComponent<InGameController>()!;
            harness.Step();
            Assert.Equal(info, hud.Info!.Text);
            Assert.Equal(close, hud.CloseButton!.ActiveSelf);
            Assert.True(hud.CardsPanelPlayer1!.ActiveSelf);
            Assert.Equal(secondHand, hud.CardsPanelPlayer2!.ActiveSelf);
            Assert.Equal(role == IngameMode.Player, hud.TouchFeedback is not null);
            Assert.Equal("3:00", hud.TimeLeft!.Text);
            // No match start is set here: the text shows the full 180 seconds while the fill is
            // still 0.
            Assert.Equal(0f, hud.MatchTimer!.FillAmount);
            // Either the waiting trigger or the state it leads to counts, and for a player neither
            // may be found.
            Assert.Equal(role != IngameMode.Player, hud.TimerAnimator!.IsTriggerSet("KickOff") || hud.TimerAnimator.GetCurrentState().Name == "Kickoff");
        }
        finally
        {
            InGameService.ArenaReady = false;
            model.ingameMode = IngameMode.Player;
        }
    }
}
