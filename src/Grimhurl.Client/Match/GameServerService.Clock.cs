using Grimhurl.Client.Frame;
using Grimhurl.Engine.Networking;

namespace Grimhurl.Client.Match;

public sealed partial class GameServerService
{
    private static readonly Action RaiseConnectionProblem = static () => GameEvent.GameServerConnectionProblem.Raise();
    private static TimeProvider _timeProvider = TimeProvider.System;
    private static long? _stopwatch;
    private static int _timeStampOffset;
    private static int _latency;

    /// <summary>The monotonic time source of the match clock; replacing it starts the clock over.</summary>
    public static TimeProvider TimeProvider
    {
        get => _timeProvider;
        set
        {
            _timeProvider = value ?? throw new ArgumentNullException(nameof(value));
            _stopwatch = null;
        }
    }

    /// <summary>
    /// The match clock: milliseconds on the Game Server's time line, the whole milliseconds since the last set
    /// plus the value set (before any set, the milliseconds since first use). Setting it sets <see cref="ServerTimestampSet"/>.
    /// </summary>
    public static int ServerTimestamp
    {
        get
        {
            _stopwatch ??= _timeProvider.GetTimestamp();
            var elapsed = (long)_timeProvider.GetElapsedTime(_stopwatch.Value).TotalMilliseconds;
            return unchecked((int)elapsed + _timeStampOffset);
        }

        set
        {
            _timeStampOffset = value;
            _stopwatch = _timeProvider.GetTimestamp();
            ServerTimestampSet = true;
        }
    }

    /// <summary>The match clock has been set; the match session clears it when the next arena is ready.</summary>
    public static bool ServerTimestampSet { get; set; }

    /// <summary>The last latency the library reported (ms); above <c>badLatency</c> a connection problem is raised through the action queue.</summary>
    public static int Latency
    {
        get => _latency;
        set
        {
            _latency = value;
            if (value > (_singleton?.badLatency ?? 1500))
            {
                AsyncActionService.Add(RaiseConnectionProblem, false);
            }
        }
    }

    internal static void Listener_NetworkLatencyUpdateEvent(IReliableUdpPeer peer, int latency)
    {
        _ = peer;
        if (_singleton?.logLatency == true)
        {
            Info("LatencyUpdate, latency = " + latency);
        }

        Latency = latency;
    }
}
