/*
 * Accepts the count of failed attempts and does nothing with it.
 */
namespace Grimhurl.Client.Services;

public sealed partial class NoConnectionController
{
    private static void ShowPanel(int failedAttempts)
    {
        _ = failedAttempts;
    }
}
