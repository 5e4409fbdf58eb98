using System.Globalization;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Match;

/// <summary>A debug label with the Game Server traffic in KBytes, refreshed once a second.</summary>
public sealed class GameServerNetworkTrafficInfo : Component
{
    public const string Format = "Received: {0} KByte <br>Sent: {1} KByte";

    private static readonly System.Text.CompositeFormat CompiledFormat = System.Text.CompositeFormat.Parse(Format);

    /// <summary>Designer text; not read.</summary>
    public string infoText = string.Empty;

    /// <summary>Scene time (s) of the next refresh.</summary>
    public double frameRateTimer;

    protected override void OnEnabled() => Show(0.0, 0.0);

    protected override void OnTick()
    {
        var now = Clock.Time;
        if (frameRateTimer >= now)
        {
            return;
        }

        frameRateTimer = now + 1.0;
        Show(GameServerService.ReceivedDataAmount / 1024.0, GameServerService.SentDataAmount / 1024.0);
    }

    private void Show(double received, double sent) =>
        GetComponent<Label>()?.SetText(
            string.Format(CultureInfo.InvariantCulture, CompiledFormat, received.ToString("F1", CultureInfo.InvariantCulture), sent.ToString("F1", CultureInfo.InvariantCulture)),
            markup: true);
}
