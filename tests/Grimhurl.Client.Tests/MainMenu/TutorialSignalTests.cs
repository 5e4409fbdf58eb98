/*
 * Calls the tutorial service's signal methods against a fake UDP peer and compares the exact bytes
 * sent and the changes made locally. Connected brings the link up and empties the sent list, so a
 * test sees just the frames its own calls cause. The event subscriptions and the list of
 * synchronised units are static, so the tests undo their entries in finally blocks.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Match;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The tutorial's signals headless: the actions on the Game Server link, the local deck, the waits, the popups and the markers.</summary>
public sealed class TutorialSignalTests
{
    /// <summary>
    /// The text is a side, a dash and items split by semicolons. "02A01" gives id 02 at level 1
    /// with accessory A01 at level 1; "03" gives id 03 at level 1 without an accessory.
    /// </summary>
    [Fact]
    public void SetDeck_sends_the_whole_text_and_rebuilds_only_the_players_own_deck()
    {
        using var harness = Connected(out var fake);
        var service = harness.Scene.CreateObject("TutorialService").AddComponent<TutorialService>();
        var redraws = 0;
        GameEvent.GameEventDelegate count = () => redraws++;
        GameEvent.TutorialSetDeck.Subscribe(count);
        try
        {
            service.SetDeck("P-02A01;03");
            // After 24 06 comes the text length, 0A for ten characters, low byte first, and then
            // the text itself in ASCII.
            Assert.Equal("24 06 0A 00 00 00 50 2D 30 32 41 30 31 3B 30 33", Hex(Assert.Single(fake.Peer.Sent)));
            Assert.Equal(
                [("02", (byte)1, "A01", (byte)1), ("03", (byte)1, null, (byte)0)],
                InGameService.MatchModel.player1.deck.Select(d => (d.Id, d.Level, d.AppliedAccessory, d.AppliedAccessoryLevel)));
            Assert.Equal(1, redraws);

            // The opponent's deck, a text without a side and a four-character item: sent, nothing changes here.
            foreach (var text in new[] { "N-02;03", "P02", "P-02A0" })
            {
                service.SetDeck(text);
            }

            // One frame from the first call and three from the loop: a text that cannot be applied
            // here is sent all the same.
            Assert.Equal(4, fake.Peer.Sent.Count);
            Assert.Equal(["02", "03"], InGameService.MatchModel.player1.deck.Select(d => d.Id));
            Assert.Equal(1, redraws);
            Assert.Equal(1, harness.LogCount("SetDeck - no side in: P02"));
            Assert.Equal(1, harness.LogCount("SetDeck - wrong item \"02A0\""));
        }
        finally
        {
            GameEvent.TutorialSetDeck.Unsubscribe(count);
        }
    }

    /// <summary>
    /// Ten calls give nine frames, in call order, because the score 300 does not fit in a byte and
    /// is logged instead of sent.
    /// </summary>
    [Fact]
    public void The_match_actions_go_out_as_one_tutorial_action_each_and_a_freeze_stops_the_units()
    {
        using var harness = Connected(out var fake);
        var service = harness.Scene.CreateObject("TutorialService").AddComponent<TutorialService>();
        var unit = harness.Scene.CreateObject("Unit");
        var model = harness.Scene.CreateObject("Model", unit);
        var animator = model.AddComponent<Animator>();
        model.AddComponent<ClientUnitAnimationController>();
        // The unit is registered by hand in the list of synchronised units, with its animator on a
        // child object, so that freezing has a unit to stop.
        ClientUnitTransformSyncController.clientSyncTransforms.Add(unit);
        try
        {
            service.SpawnOpponentUnit("Brute;0;10");
            service.SpawnMyUnit("Runner;1;-4");
            service.FreezeGame();
            Assert.Equal(0f, animator.Speed);
            service.PlayGame();
            Assert.Equal(1f, animator.Speed);
            service.DropBall();
            service.StartTutorialGame();
            service.AIPlays(true);
            service.SetMaxScore(1);
            service.SetMaxScore(300);
            TutorialService.DropProjectile("Bomb;0;0");
        }
        finally
        {
            ClientUnitTransformSyncController.clientSyncTransforms.Remove(unit);
        }

        // The spawn texts gain a prefix, N/ for the opponent and Y/ for the player's own unit, and
        // the length counts it: "N/Brute;0;10" has 12 characters, hence 0C.
        Assert.Equal(
            [
                "24 02 0C 00 00 00 " + Hex("N/Brute;0;10"u8.ToArray()),
                "24 02 0D 00 00 00 " + Hex("Y/Runner;1;-4"u8.ToArray()),
                "24 04 01 00 00 00 46", "24 04 01 00 00 00 50", "24 01", "24 03", "24 05 01", "24 07 01",
                "24 08 08 00 00 00 " + Hex("Bomb;0;0"u8.ToArray()),
            ],
            fake.Peer.Sent.Select(Hex));
        Assert.Equal(1, harness.LogCount("SetMaxScore - not a byte: 300"));
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    private static GameServerHarness Connected(out FakeUdpClient fake)
    {
        var harness = GameServerHarness.WithFake();
        GameServerService.PlayGame("127.0.0.1", "M1");
        fake = harness.Fake!;
        // The connect event is only queued here; the following frame lets the client process it.
        fake.QueueConnected();
        harness.Frame();
        // Drops whatever the connecting itself sent, so that counts and order start with the
        // test's first call.
        fake.Peer.Sent.Clear();
        return harness;
    }

    /// <summary>
    /// Turns the bytes 24 and 01 into "24 01". The array needs at least one byte, since Aggregate
    /// without a seed throws on an empty sequence.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b);
}
