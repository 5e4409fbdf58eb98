/*
 * Feeds the notification display a message whose type has no enum member and checks that the queue
 * survives it. The message is put into the player's message model and announced by an event, a
 * normal one follows, and frames are run by hand while the observer records what was shown.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Widgets;
using Grimhurl.Client.Tests.Services.ClientServices;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because content and
/// language are set through static services.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class UnknownMessageBannerTests
{
    [Fact]
    public void A_message_of_an_unknown_type_shows_an_empty_banner_taps_to_nothing_and_the_next_one_follows()
    {
        Services.ApplicationContent.Use();
        TranslationService.SetLanguage("English");
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        using var log = Log.Capture();

        // The wire cannot carry type 20 (the decoder refuses it): it is put into the model in-process.
        PlayerDataService.PlayerMessageModel.message = new Message(DateTime.UtcNow, 0, (MessageType)20, "odd", MessageStatus.New);
        GameEvent.PlayerMessageReceived.Raise();
        // The second message arrives while the first is still waiting, so it can be shown only if
        // the first one ends properly.
        NotificationScene.Deliver(0, "after");
        widgets.Loop.RunFrame(0.1);
        notes.Observe();

        var banner = notes.MessageBanner!;
        Assert.Equal(string.Empty, banner.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.True(log.Entries.Any(entry => entry.Message.Contains("#20", StringComparison.Ordinal)), string.Join("\n", log.Entries.Select(entry => entry.Message)));
        // The tap on a message without a known type must not throw, and it still ends the banner.
        banner.OnNotificationPressed();
        Assert.True(banner.Ended);
        // Twenty frames of 0.1 s give two seconds for the first banner to leave and the next to
        // appear, with an observation after each frame.
        for (var i = 0; i < 20; i++)
        {
            widgets.Loop.RunFrame(0.1);
            notes.Observe();
        }

        // The unknown message is recorded under its own text, "odd", although its label on screen
        // was empty.
        Assert.Equal(["odd", "after"], notes.Shown);
    }
}
