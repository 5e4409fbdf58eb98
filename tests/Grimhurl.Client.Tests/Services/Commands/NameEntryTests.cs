/*
 * Drives the name popup in its two uses: creating a player during login and renaming an existing
 * one. Open goes through CreateOrGetPlayerData and finds the popup under the loading root, while
 * Instantiate clones the template directly for a player whose data has already been received. The
 * tests then type into NameInput, call OnCreatePlayer as the confirm step, and read the visible
 * parts of the popup and the player model.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The name popup from its content template, with the player data service's creation path.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class NameEntryTests
{
    /// <summary>
    /// The tests compare literal English texts such as "OK", so the language is fixed before each
    /// case.
    /// </summary>
    public NameEntryTests() => TranslationService.SetLanguage("English");

    /// <summary>
    /// The second row has sixteen letters and loses its last one, P. The third shows that blanks
    /// are kept in the field, not trimmed.
    /// </summary>
    [Theory]
    [InlineData("alice", "ALICE")]
    [InlineData("abcdefghijklmnop", "ABCDEFGHIJKLMNO")]
    [InlineData("   ", "   ")]
    public void The_input_is_cut_to_fifteen_and_shown_in_upper_case(string typed, string shown)
    {
        using var scope = new CommandsScope();
        var popup = Open(scope);

        popup.NameInput!.Text = typed;
        scope.Frame();

        Assert.Equal(shown, popup.NameInput.Text);
    }

    [Fact]
    public void An_empty_name_only_shows_the_blank_mark_and_the_popup_stays()
    {
        using var scope = new CommandsScope();
        var popup = Open(scope);
        // Counted after the popup is open, so warnings logged while opening it do not affect the
        // comparison below.
        var warnings = scope.Log.Warnings.Count();

        popup.OnCreatePlayer();
        scope.Frame();

        Assert.True(popup.BlankField!.ActiveSelf);
        Assert.False(popup.IsDestroyed);
        Assert.Equal(warnings, scope.Log.Warnings.Count()); // nothing was sent, so no send was dropped

        // The second try has a name and so passes the blank check; the key is in place before it
        // goes further.
        PlayerServerService.PublicKey = TestKeys.Pair.Public;
        popup.NameInput!.Text = "zed";
        popup.OnCreatePlayer();
        Assert.False(popup.BlankField.ActiveSelf);
    }

    [Fact]
    public void A_new_player_cannot_close_the_popup_and_sees_no_cost()
    {
        using var scope = new CommandsScope();
        var popup = Open(scope);

        Assert.False(popup.CloseButton!.ActiveSelf);
        Assert.False(popup.BGCost!.ActiveSelf);
        Assert.False(popup.ChangeNameWarning!.ActiveSelf);
        Assert.Equal(string.Empty, popup.NameInput!.Text);
        Assert.Equal("Name (at most 15 letters)", popup.NamePlaceholder!.Text);
        // A missing translation would be logged with this prefix, so its absence shows that the
        // popup's texts were found.
        Assert.DoesNotContain(scope.Log.Entries, e => e.Message.StartsWith("Translation for main object", StringComparison.Ordinal));
        Assert.Equal("OK", popup.SceneObject.Find("Panel/ButtonConfirm/#Ok")!.GetComponent<Engine.Ui.Label>()!.Text);
    }

    /// <summary>
    /// The count alone decides: at 0 the warning shows and the cost is hidden, at 2 it is the other
    /// way round.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, false, true)]
    public void A_first_name_change_shows_the_warning_and_a_later_one_the_cost(byte changes, bool warning, bool cost)
    {
        using var scope = new CommandsScope();
        // The player record and the static data must be in place before the popup is created,
        // since it shows the current name and the spending cost.
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => { p.NameChangeCount = changes; p.NewSupportMessage = false; }));
        StaticDataService.SetReady();
        var renamed = scope.Count(GameEvent.PlayerNewNameReceived);

        var popup = Instantiate(scope.PopupsUI);

        Assert.True(popup.CloseButton!.ActiveSelf);
        Assert.Equal(warning, popup.ChangeNameWarning!.ActiveSelf);
        Assert.Equal(cost, popup.BGCost!.ActiveSelf);
        Assert.Equal(cost, popup.CurrenciesPanel!.ActiveSelf);
        // Only the start is compared, so the label may carry more text after the number.
        Assert.StartsWith(StaticDataHandler.GetSpendingCost(Spending.CHANGE_PLAYER_NAME).ToString(System.Globalization.CultureInfo.CurrentCulture), popup.Cost!.Text, StringComparison.Ordinal);
        Assert.Equal("ALICE", popup.NameInput!.Text);

        popup.NameInput.Text = "alicia";
        // No frame runs and no server reply is fed in between, so both the upper-casing and the
        // local rename happen within these calls.
        popup.OnCreatePlayer();
        Assert.Equal("ALICIA", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Equal(1, renamed());
    }

    // The login path opens the popup under the loading root when no secure id is held.
    private static EnterPlayerNameContoller Open(CommandsScope scope)
    {
        // The progress text confirms that login took the creation branch, and Assert.Single fails
        // if the popup is missing or was opened twice.
        scope.PlayerDataService.CreateOrGetPlayerData();
        Assert.Equal("Requesting player creation from Player Server", LoadingService.ProgressInfo);
        return Assert.Single(scope.LoadingUI.GetComponentsInChildren<EnterPlayerNameContoller>());
    }

    private static EnterPlayerNameContoller Instantiate(SceneObject parent)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>(PlayerDataService.PopupEnterPlayerNamePath, SceneService.UiAssetBundle)!;
        return SceneObject.Instantiate(template, parent).GetComponent<EnterPlayerNameContoller>()!;
    }
}
