using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;

namespace Grimhurl.Client.Progression;

/// <summary>
/// A claim sent under the loading screen: a send that is refused (no connection, the writer busy) hides the screen
/// again and asks for the player data, which undo what the screen changed locally; an unanswered one does the same
/// after <see cref="ReplyLimitSeconds"/>.
/// </summary>
public static class ClaimRequest
{
    /// <summary>How long a claim waits for its reply under the loading screen.</summary>
    public const double ReplyLimitSeconds = 10.0;

    /// <summary>Shows the loading screen and sends; false when the send was refused.</summary>
    public static bool Send(Func<bool> send, string what)
    {
        ArgumentNullException.ThrowIfNull(send);
        LoadingService.ShowLoadingScreen();
        if (send())
        {
            if (LoadingService.LoadingPopup is { } popup && popup.GetComponent<ClaimReplyTimeout>() is null)
            {
                popup.AddComponent<ClaimReplyTimeout>().What = what;
            }

            return true;
        }

        LoadingService.HideLoadingScreen();
        PlayerDataService.RequestPlayerDataAgain(what + " could not be sent; asking for the player data again");
        return false;
    }
}
