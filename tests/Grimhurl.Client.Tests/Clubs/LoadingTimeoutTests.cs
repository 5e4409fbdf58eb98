/*
 * Steps the scene clock by hand to just before and just after the loading popup's limit, and
 * checks the popup, the system message and the log on either side.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>A loading popup whose reply never comes ends after 15 s and says so.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoadingTimeoutTests
{
    [Fact]
    public void A_loading_popup_without_a_reply_goes_after_fifteen_seconds_with_the_timed_out_message_and_a_new_data_request()
    {
        using var scope = new CommandsScope();
        // A different message is set first, so RequestTimedOut at the end can only have come from
        // the timeout.
        SceneService.SystemMessageModel.messageType = SystemMessageModel.MessageType.NoGameServers;
        LoadingService.ShowLoadingScreen();
        var popup = LoadingService.LoadingPopup;
        Assert.NotNull(popup);

        // The loop stops at about 14.9 s with the popup still up; the 0.2 s frame after it crosses
        // the 15 s limit.
        while (scope.Scene.Clock.Time < 14.9)
        {
            scope.Frame(0.1);
        }

        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.Equal(SystemMessageModel.MessageType.NoGameServers, SceneService.SystemMessageModel.messageType);
        scope.Frame(0.2);

        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(SystemMessageModel.MessageType.RequestTimedOut, SceneService.SystemMessageModel.messageType);
        Assert.Contains(scope.Log.Entries, e => e.Message.Contains("player data again", StringComparison.Ordinal));
        Assert.Contains(scope.Log.Entries, e => e.Message.Contains("waited 15 s", StringComparison.Ordinal));
    }
}
