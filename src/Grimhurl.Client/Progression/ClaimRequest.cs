using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;

namespace Grimhurl.Client.Progression;

/// <summary>
/// A claim sent under the loading screen: a send that is refused (no connection, the writer busy) hides the screen
/// again and asks for the player data, which undo what the screen changed locally; an unanswered one is bounded by
/// the loading screen's own wait limit.
/// </summary>
public static class ClaimRequest
{
    /// <summary>Shows the loading screen and sends; false when the send was refused.</summary>
    public static bool Send(Func<bool> send, string what)
    {
        ArgumentNullException.ThrowIfNull(send);
        LoadingService.ShowLoadingScreen();
        if (send())
        {
            return true;
        }

        LoadingService.HideLoadingScreen();
        PlayerDataService.RequestPlayerDataAgain(what + " could not be sent; asking for the player data again");
        return false;
    }
}
