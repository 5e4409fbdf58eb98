/*
 * Measures client and server in one process, with the frame loop turned by hand because the
 * connection and the release of an answer both come about while frames run. Run starts the server,
 * swaps in an answer event that sets a flag, connects, then sends one request at a time and spins
 * frames until the flag is set. No request leaves before the previous answer is released, so trips
 * never overlap. At the end it disconnects and restores the event table.
 */
using System.Diagnostics;
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// Timing program (<c>--game-server-round-trip</c>): a ServerTimeRequest sent through <see cref="GameServerService"/>
/// to the loopback Game Server, which answers at once, until the release of its ServerTimeAnswer, with the frame
/// loop unthrottled. Prints the median and the 99th percentile of 2,000 trips after 200 warm-up trips.
/// </summary>
public static class GameServerRoundTrip
{
    public const string Option = "--game-server-round-trip";

    public static void Run(int trips = 2000, int warmUp = 200)
    {
        Log.WriteToStandardError = false;
        using var server = LoopbackGameServer.Start();
        // Answers with the request's own payload followed by the bytes of the peer's server
        // timestamp.
        server.OnEvent = static (peer, received) =>
        {
            if (received.Code == (byte)MatchEventCode.ServerTimeRequest)
            {
                peer.Send((byte)MatchEventCode.ServerTimeAnswer, [.. received.Payload, .. BitConverter.GetBytes(peer.ServerTimestamp)]);
            }
        };
        // Register returns the entry it replaces, which is kept so that the shared table can be
        // put back after the run.
        var previous = InboundEventTable.Register(MatchEventCode.ServerTimeAnswer, static (code, content) => new RoundTripAnswer(code, content));
        var scene = new Scene();
        var services = scene.CreateObject("Services");
        services.AddComponent<AsyncActionService>();
        var service = services.AddComponent<GameServerService>();
        service.gameServerPort = server.Port;
        var loop = new FrameLoop(scene);
        GameServerService.WatchGame("127.0.0.1", "RT");
        var connect = Stopwatch.StartNew();
        while (GameServerService.ServerPeer is null)
        {
            if (connect.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("No connect to the loopback Game Server");
            }

            // A frame of zero ticks advances no game time, so the loop turns as fast as it can and
            // adds no frame pacing to the result.
            loop.RunFrame(0L);
        }

        var samples = new double[trips];
        // Negative indexes are the warm-up: by default i runs from -200 to 1999, and only trips
        // from 0 on are stored.
        for (var i = -warmUp; i < trips; i++)
        {
            // Cleared before sending, since a flag left over from the last trip would end this one
            // at once.
            RoundTripAnswer.Released = false;
            var start = Stopwatch.GetTimestamp();
            GameServerService.SendPackage(new NetworkEventServerTimeRequest());
            while (!RoundTripAnswer.Released)
            {
                loop.RunFrame(0L);
                if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(5))
                {
                    throw new TimeoutException("No time answer within 5 s");
                }
            }

            if (i >= 0)
            {
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // Disconnects while the service still exists, then destroys it, and only then gives the
        // table its former entry back.
        GameServerService.DisconnectFromServer();
        services.DestroyNow();
        InboundEventTable.Register(MatchEventCode.ServerTimeAnswer, previous);
        Array.Sort(samples);
        // Relies on the ascending sort. With 2,000 trips the median is index 1000, the upper of
        // the middle two, and the 99th percentile is index 1980 - 1 = 1979. At least one trip is
        // needed, or the indexing throws.
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"round trip over {trips} trips: median {samples[trips / 2]:F3} ms, p99 {samples[(int)Math.Ceiling(trips * 0.99) - 1]:F3} ms, max {samples[^1]:F3} ms"));
    }
}
