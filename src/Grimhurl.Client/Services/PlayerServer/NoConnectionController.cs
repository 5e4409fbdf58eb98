using Grimhurl.Client.Frame;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>
/// The no-connection panel and the count of failed connection attempts it shows: 0 no panel, 1 the
/// no-connection image (one automatic reconnect runs), 2 or more the reconnect button.
/// </summary>
public sealed partial class NoConnectionController : Component
{
    private static int _failedConnectionAttempts;
    private static SceneObject? _panel;

    public static int FailedConnectionAttempts
    {
        get => _failedConnectionAttempts;
        set
        {
            _failedConnectionAttempts = value;
            if (value == 0)
            {
                HidePanel();
            }
            else
            {
                ShowPanel(value);
            }
        }
    }

    /// <summary>The panel shown now; none while the count is 0.</summary>
    public static SceneObject? Panel => SceneObject.IsAlive(_panel) ? _panel : null;

    /// <summary>The line <see cref="Reconnect"/> logs before it restarts.</summary>
    public const string ReconnectLine = "Reconnect pressed: restarting the game";

    /// <summary>The reconnect button (bound on the panel's "Reconnect" object): always a hard restart, which connects anew.</summary>
    public void Reconnect()
    {
        Log.Info(ReconnectLine, this);
        FailedConnectionAttempts = 0;
        Conductor.Current.RestartGame(true, null);
    }

    private static void HidePanel()
    {
        if (SceneObject.IsAlive(_panel))
        {
            _panel!.Destroy();
        }

        _panel = null;
    }
}
