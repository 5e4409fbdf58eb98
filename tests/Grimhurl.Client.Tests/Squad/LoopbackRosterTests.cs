/*
 * Runs the client and a loopback Player Server together in one harness and follows roster edits
 * from a pressed slot to the bytes on the wire and the server's stored player. Each test reaches
 * the main menu, takes the roster from there, presses slots or tabs, and answers the selector
 * popup through the helpers at the end. Checks that nothing was sent rely on order: a later
 * command that must arrive is awaited first, and only then are the frames counted. Slot numbers in
 * commands are zero-based, while the tab handler takes one-based numbers.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>
/// The roster of a new account of the full scenario (every fixture zombie and accessory at level 1; the starter
/// lineups: goalkeeper 01 and eight times runner 02) edited through its selectors against the loopback Player Server.
/// </summary>
public sealed class LoopbackRosterTests
{
    /// <summary>
    /// One running count of ChangeLineupItem frames spans the whole test: gear on slot 1, catcher
    /// in slot 1, free gear on slot 2, gear off slot 2. WaitForItem is given that running number,
    /// so an edit added in between shifts the later ones and the final count of 4.
    /// </summary>
    [Fact]
    public async Task Slot_edits_send_the_pressed_item_and_the_servers_copy_follows_while_foreign_or_unpressed_answers_send_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var roster = Roster();
        var gk = roster.Entities[0];
        var runner = roster.Entities[1];

        // The pressed slot decides what the selector lists: for slot 0 that is the goalkeeper
        // alone, none of the account's other zombies. The popup is closed without an answer, so
        // this step adds no frame to the count.
        roster.OnLineupEntityPressed(gk);
        var selector = OpenSelector(harness);
        Assert.Equal(UIEntityListActionType.LineupGoalkeeper, UIService.EntitySelectorModel.listAction);
        Assert.Equal([StaticDataFixture.GoalkeeperId], SelectorScene.Listed(selector));
        Assert.Equal("Close", RosterScene.Text(selector.SceneObject.Find("BG/ButtonClose")!, "#Label"));
        Close(harness, selector);

        roster.OnLineupEntityAccessoryPressed(runner);
        Choose(harness, StaticDataFixture.RunnerGearKey);
        var gear = WaitForItem(harness, 1);
        // After the type byte, 0F 00 00 00 is the size 15: one command byte (36) and 14 of
        // payload. The payload is slot 01, then the accessory as a four-byte length 3 and "A01",
        // then the zombie as length 2 and "02". The accessory precedes the zombie, the reverse of
        // the LineupItemData constructor.
        Assert.Equal("02 0F 00 00 00 36 01 03 00 00 00 41 30 31 02 00 00 00 30 32", Hex(Frame(gear)));
        // A frame that was received need not have been applied yet, so the stored copy is polled
        // rather than read once.
        harness.WaitFor(() => StoredItem(harness, 1) == ("02", "A01"), "the server's copy of slot 1 with the gear");
        Assert.True(runner.AccessoryGO!.Find("Active")!.ActiveSelf);

        // The runner gear goes on runners only: a catcher in its place drops it.
        roster.OnLineupEntityPressed(runner);
        Choose(harness, StaticDataFixture.CatcherId);
        // Slot 1 with accessory length 0 and zombie "03": the dropped gear travels in the same
        // frame as the new zombie, so no separate removal is sent.
        Assert.Equal("01 00 00 00 00 02 00 00 00 30 33", Hex(WaitForItem(harness, 2).Payload));
        Assert.False(runner.AccessoryGO.Find("Active")!.ActiveSelf);
        Assert.True(runner.AccessoryGO.Find("Empty")!.ActiveSelf);

        var slot2 = roster.Entities[2];
        roster.OnLineupEntityAccessoryPressed(slot2);
        Choose(harness, StaticDataFixture.FreeGearKey);
        // The gear has to be on the slot before the next press, so that the removal has something
        // to take off and its frame is number 4.
        WaitForItem(harness, 3);
        roster.OnLineupEntityAccessoryPressed(slot2);
        OpenSelector(harness).OnRemovePressed();
        Assert.Equal("02 00 00 00 00 02 00 00 00 30 32", Hex(WaitForItem(harness, 4).Payload));
        harness.WaitFor(() => StoredItem(harness, 2) == ("02", ""), "the server's copy of slot 2 without its gear");

        // A training selector's answer, with a slot left pressed, and a lineup answer with none pressed change nothing.
        roster.PressedEntity = roster.Entities[3];
        // This selector is created directly instead of through a roster press, so its answer
        // carries the Training action while slot 3 is still marked as pressed.
        var training = SceneObject.Instantiate(SceneService.PopupUIEntitySelectorTemplate!, SceneService.PopupsUI!).GetComponent<UIEntityListController>()!;
        training.Init(UIEntityListActionType.Training, null);
        harness.Step();
        training.OnUIEntityPressed(SelectorScene.Icon(StaticDataFixture.UnitId));
        roster.PressedEntity = null;
        // The opposite case: the action now fits the roster, but no slot is pressed.
        UIService.EntitySelectorModel.listAction = UIEntityListActionType.LineupEntity;
        roster.OnUIEntitySelected(SelectorScene.Icon(StaticDataFixture.LureId).Entity);
        // Serves as the end marker. Had either ignored answer sent an item, that frame would have
        // left before SelectedLineup, so once this one is seen the count of 4 is final.
        roster.OnLineupSelected(1);
        harness.WaitFor(() => Sent(harness, Command.SelectedLineup).Count == 1, "the SelectedLineup sent after the ignored answers");
        Assert.Equal(4, Sent(harness, Command.ChangeLineupItem).Count);
        Assert.Equal(StaticDataFixture.RunnerId, ((ZombieEntity)roster.Entities[3].LineupEntity!).ZombieData.ZombieId);
        Assert.Contains(harness.LogEntries, e => e.Message == "server: Client 1: ChangeLineupItem slot 1 applied");
    }

    [Fact]
    public async Task A_tab_sends_the_selected_lineup_each_time_it_is_pressed_and_shows_that_lineup()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var roster = Roster();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Makes lineup 1 differ from the starter lineup in slot 4; without it the page would look
        // the same whether or not the tab had switched the lineup.
        player.Lineup![1].LineupItems[4] = new LineupItemData(StaticDataFixture.LureId, "");

        roster.OnLineupSelected(2);
        harness.WaitFor(() => Sent(harness, Command.SelectedLineup).Count == 1, "the first SelectedLineup");
        roster.OnLineupSelected(2);
        harness.WaitFor(() => Sent(harness, Command.SelectedLineup).Count == 2, "the second SelectedLineup");

        // Tab 2 is sent as index 01. The size 2 covers the command byte 37 and that single payload
        // byte.
        Assert.All(Sent(harness, Command.SelectedLineup), frame => Assert.Equal("02 02 00 00 00 37 01", Hex(Frame(frame))));
        Assert.Equal(1, player.SelectedLineup);
        Assert.Equal(StaticDataFixture.LureId, ((ZombieEntity)roster.Entities[4].LineupEntity!).ZombieData.ZombieId);
        harness.WaitFor(() => new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).SelectedLineup == 1, "the server's selected lineup");
    }

    [Fact]
    public async Task An_unowned_zombie_goes_back_unchanged_an_unowned_item_is_refused_and_a_replaced_lineup_is_never_sent()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var roster = Roster();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Only the client's player loses the catcher, and the slot is filled behind the roster's
        // back, so both refresh calls are needed before the page shows the unowned zombie.
        player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.CatcherId);
        player.Lineup![0].LineupItems[3] = new LineupItemData(StaticDataFixture.CatcherId, "");
        roster.UpdateLineupUI();
        roster.UpdateInfoUI();

        // The slot's socket remove writes the slot back: the id comes from the static row.
        roster.OnLineupEntityAccessoryPressed(roster.Entities[3]);
        OpenSelector(harness).OnRemovePressed();
        Assert.Equal("03 00 00 00 00 02 00 00 00 30 33", Hex(WaitForItem(harness, 1).Payload));
        Assert.Equal("0.9", RosterScene.Text(roster.SceneObject, "AverageLevel")); // eight level-1 slots and a level-0 one
        var secureId = PlayerDataService.SecureId!;
        // Here the server's copy loses the zombie instead. The bytes are captured after this
        // update, so the later comparison covers the command alone.
        harness.Server.Players.Update(secureId, p => p.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.UnitId));
        var before = StoredBytes(harness);

        // Sends straight through the service because the ownership check under test is the
        // server's, and a selector would bring its own list of choices into play.
        PlayerServerService.SendLineupItemChanged(5, new LineupItemData(StaticDataFixture.UnitId, ""));

        // The refusal changes nothing that could be polled, so the log line is the only sign that
        // the command has been handled and the bytes may be compared.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message == "server: Client 1: ChangeLineupItem slot 5 not applied, zombie 04 is not owned"), "the refusal in the server log");
        Assert.Equal(before, StoredBytes(harness));

        // From here on an edit still lands in the local lineup but sends no frame. The expected
        // total of 2 is the socket removal on slot 3 and the direct send for slot 5.
        player.Lineup[0].Replaced = true;
        roster.OnLineupEntityAccessoryPressed(roster.Entities[6]);
        Choose(harness, StaticDataFixture.FreeGearKey);
        roster.OnLineupSelected(1);
        harness.WaitFor(() => Sent(harness, Command.SelectedLineup).Count == 1, "the SelectedLineup after the local edit");
        Assert.Equal(2, Sent(harness, Command.ChangeLineupItem).Count);
        Assert.Equal(StaticDataFixture.FreeGearKey, player.Lineup[0].LineupItems[6].AppliedAccessory);
    }

    private static RosterController Roster() =>
        SceneService.MainMenuUI!.GetComponentInChildren<RosterController>(includeInactive: true)!;

    /// <summary>
    /// Needs a step after the press before the popup can be found. Takes the last controller under
    /// the popups root, since earlier selectors may still be there.
    /// </summary>
    private static UIEntityListController OpenSelector(StartupHarness harness)
    {
        harness.Step();
        return SceneService.PopupsUI!.GetComponentsInChildren<UIEntityListController>().Last();
    }

    /// <summary>
    /// Checks that the key is offered before pressing it, because the icon is built from the key
    /// and not taken from the list; a key that was not on offer could otherwise be pressed
    /// unnoticed.
    /// </summary>
    private static void Choose(StartupHarness harness, string key)
    {
        var selector = OpenSelector(harness);
        Assert.Contains(key, SelectorScene.Listed(selector));
        selector.OnUIEntityPressed(SelectorScene.Icon(key));
        harness.Step();
    }

    private static void Close(StartupHarness harness, UIEntityListController selector)
    {
        Client.Frame.Panels.GamePanelController.ClosePopups();
        // Either a destroyed or a merely hidden popup counts as closed.
        harness.StepUntil(() => !SceneObject.IsAlive(selector.SceneObject) || !selector.SceneObject.ActiveInHierarchy, "the selector to close");
    }

    private static List<ReceivedFrame> Sent(StartupHarness harness, Command command) =>
        [.. harness.Server.Frames.Where(f => f.Command == command)];

    /// <summary>
    /// The number is one-based and counts from the start of the test: 3 waits until at least three
    /// item frames have arrived and returns the third, even if more have followed.
    /// </summary>
    private static ReceivedFrame WaitForItem(StartupHarness harness, int count)
    {
        harness.WaitFor(() => Sent(harness, Command.ChangeLineupItem).Count >= count, "ChangeLineupItem number " + count);
        return Sent(harness, Command.ChangeLineupItem)[count - 1];
    }

    /// <summary>
    /// Reads lineup 0 only, whichever one is selected. A null accessory becomes an empty string, so
    /// callers can compare with "" in both cases.
    /// </summary>
    private static (string?, string?) StoredItem(StartupHarness harness, int slot)
    {
        var item = new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).Lineup![0].LineupItems[slot];
        return (item.Id, item.AppliedAccessory ?? string.Empty);
    }

    /// <summary>
    /// Serializes the whole stored player, so a change in any serialized field shows up. Only the
    /// span from Offset to Position is copied, as the container can hold more than what was
    /// written.
    /// </summary>
    private static byte[] StoredBytes(StartupHarness harness)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(harness.Server.Players.Find(PlayerDataService.SecureId!)!));
        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }

    /// <summary>The frame as the client wrote it: type 2, the little-endian size, the command byte and the payload.</summary>
    private static byte[] Frame(ReceivedFrame frame) =>
        [2, .. BitConverter.GetBytes(frame.Payload.Length + 1), (byte)frame.Command, .. frame.Payload];

    /// <summary>
    /// Aggregate has no seed, so an empty array throws instead of giving an empty string.
    /// </summary>
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Select(pair => new string(pair)).Aggregate((a, b) => a + " " + b);
}
