/*
 * Sends damaged datagrams through a fake transport into the client's receive path and checks after
 * each one that the link still runs. For an inbound code, Valid writes a plausible payload, Mutate
 * damages a copy of it, and the test wraps the result in a datagram, queues it and runs one frame.
 * Units 5 and 6 are spawned beforehand, so payloads that keep their indices reach real objects
 * instead of stopping at a failed lookup.
 */
using System.Diagnostics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine.Networking;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>Random, truncated and bit-flipped payloads of every inbound code only ever drop their own datagram; the link stays up.</summary>
public sealed class InboundPropertyTests : IDisposable
{
    /// <summary>
    /// With 33 inbound codes this makes 1980 datagrams. Each one advances the manual clock by 20
    /// ms, about 40 s of match time in all.
    /// </summary>
    private const int CasesPerCode = 60;
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Starts with an int of zero and continues with a body for the code. The indices 5 and 6 match
    /// the units that the test spawns.
    /// </summary>
    private static byte[] Valid(MatchEventCode code)
    {
        var keeper = WorldFixture.Unit("Keeper", 6, TeamId.Two);
        var runner = WorldFixture.Unit("Sprinter", 5, TeamId.One);
        return WorldFixture.Bytes(w =>
        {
            w.Put(0);
            switch (code)
            {
                // Spawning uses the field unit and syncing the goalkeeper, so the two record
                // shapes are both covered.
                case MatchEventCode.SpawnUnit or MatchEventCode.SyncUnit:
                    MatchRecordWriter.WriteUnit(w, code == MatchEventCode.SpawnUnit ? runner : keeper, code == MatchEventCode.SpawnUnit ? MatchSyncStatus.Spawn : MatchSyncStatus.Sync, code == MatchEventCode.SpawnUnit ? UnitRecordShape.FieldUnit : UnitRecordShape.Goalkeeper, 0, []);
                    break;
                case MatchEventCode.SpawnObject:
                    MatchRecordWriter.WriteBallObject(w, new MatchBall(), MatchSyncStatus.Spawn);
                    break;
                case MatchEventCode.SetAnimationTrigger or MatchEventCode.CustomMethodCall:
                    w.Put((short)5);
                    w.Put(code == MatchEventCode.SetAnimationTrigger ? "Die" : "ClientUnitAnimationController");
                    w.Put("SetBoolParameter");
                    w.Put(true);
                    break;
                // Codes without a body of their own get twelve shorts in the pattern 5, 6, 6. This
                // need not be their real layout, since the test checks that the link survives and
                // not what the event does.
                default:
                    for (var i = 0; i < 12; i++)
                    {
                        w.Put((short)(i % 3 == 0 ? 5 : 6));
                    }

                    break;
            }
        });
    }

    private static byte[] Mutate(byte[] valid, Random random)
    {
        // The caller reuses the valid payload for sixty cases, so the damage is done to a copy.
        var bytes = (byte[])valid.Clone();
        switch (random.Next(4))
        {
            case 0:
                // The cut may fall anywhere from 0 to the full length, so an empty and an
                // undamaged payload are both possible.
                return bytes[..random.Next(bytes.Length + 1)];
            case 1:
                // The upper bound of Next is exclusive, so one to five bits are flipped.
                for (var flips = random.Next(1, 6); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 2:
                if (bytes.Length >= 8)
                {
                    // Plants a huge or small int where a count or length may be read. The offset
                    // starts at 4 to spare the leading int and ends at Length - 4, so the four
                    // bytes always fit; payloads under eight bytes are left as they are.
                    BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue - random.Next(100) : random.Next(-5, 5000)).CopyTo(bytes, random.Next(4, bytes.Length - 3));
                }

                return bytes;
            default:
                var noise = new byte[random.Next(0, 80)];
                random.NextBytes(noise);
                return noise;
        }
    }

    [Fact]
    public void Every_inbound_code_survives_mutated_payloads_and_the_link_stays_up()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.ServerTimestamp = 1_000;
        GameServerService.PlayGame("127.0.0.1", "M1");
        harness.Fake!.QueueConnected();
        harness.Frame();
        WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        WorldFixture.Spawn(WorldFixture.Unit("Keeper", 6, TeamId.Two));
        // The fixed seed makes a run repeatable, so the code and case number in a failure message
        // lead back to the same datagram.
        var random = new Random(4105);
        var clock = Stopwatch.StartNew();
        var orderedIndex = 0;
        var codes = Enumerable.Range(0, 256).Select(c => (MatchEventCode)c).Where(InboundEventTable.IsInbound).ToList();
        // Pins the number of inbound codes. Adding or removing one means changing this count and
        // checking whether Valid needs a case for it.
        Assert.Equal(33, codes.Count);
        Assert.All(codes, code => Assert.NotNull(InboundEventTable.Find((byte)code)));

        foreach (var code in codes)
        {
            var valid = Valid(code);
            for (var i = 0; i < CasesPerCode; i++)
            {
                var payload = Mutate(valid, random);
                var ordered = random.Next(2) == 0;
                var datagram = new Serializer(payload.Length + 8);
                if (ordered)
                {
                    // An ordered datagram carries its index before the code. The counter runs on
                    // across codes, so the numbers are 1, 2, 3 and so on without a gap.
                    datagram.Put(++orderedIndex);
                }

                datagram.Put((byte)code);
                foreach (var b in payload)
                {
                    datagram.Put(b);
                }

                harness.Fake.QueueReceive(datagram.DataContainer.AsSpan(0, datagram.Position).ToArray(), ordered ? UdpDelivery.ReliableOrdered : UdpDelivery.ReliableUnordered);
                harness.Time.Advance(TimeSpan.FromMilliseconds(20));
                harness.Frame();
                Assert.True(GameServerService.Client.IsRunning, $"the link ended after {code} case {i}");
            }

            // Measured in real time, unlike the harness clock, so a payload that causes very slow
            // decoding fails the test.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the property run is bounded in time");
        }

        Assert.Equal(0, harness.NetworkErrors);
        Assert.NotNull(GameServerService.ServerPeer);
        // At least one payload must have been rejected; otherwise the mutations would have proved
        // nothing about the error path.
        Assert.True(harness.LogCount("failed") + harness.LogCount("No or erroneous Event") > 0);
    }
}
