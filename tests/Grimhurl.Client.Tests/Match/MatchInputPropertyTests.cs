/*
 * Feeds damaged copies of three valid inputs to the code that reads them: a transform batch
 * straight to Apply, a whole datagram through the fake network and the frame, and connection data
 * to TryParse. Mutate makes the damage, and each test seeds its own Random with a constant, so a
 * failing case comes up again on the next run. The batch and datagram tests work on static
 * services, so the batch test resets the registries it filled.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Networking;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Match;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match;

/// <summary>Truncated, bit-flipped and length-inflated match input raises only the decoder's own error, and never ends the frame.</summary>
public class MatchInputPropertyTests
{
    private const int Cases = 1500;
    private static readonly byte[] ValidBatch = Batch(1000, [1, 0x7F, 200, 200, 10, 50, 50, 50, 10, 10, 10, 2, 0, 3, 0x01, 200]);
    private static readonly byte[] ValidConnect = Convert.FromHexString("2A00000065020000004D3107000000");

    /// <summary>
    /// The serializer starts with room for 8 bytes and its container can be longer than what was
    /// written, so the result is cut at Position.
    /// </summary>
    private static byte[] Batch(int timestamp, short[] values)
    {
        var writer = new Serializer(8);
        writer.Put(timestamp);
        writer.PutArray(values);
        return writer.DataContainer[..writer.Position];
    }

    /// <summary>
    /// Damages a copy, so the shared valid arrays stay intact. One of four ways is drawn: cut to a
    /// shorter length, possibly zero; flip one to five bits; overwrite four bytes with a huge or a
    /// moderate number; or fill a random-length prefix with noise. The input needs at least four
    /// bytes, or the offset range of the third way turns negative.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        switch (random.Next(4))
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (var flips = random.Next(1, 6); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 2:
                // The offset is random, so only some draws hit a length field. In the 15 bytes of
                // ValidConnect that field starts at offset 5, within the possible 0 to 10.
                BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue - random.Next(100) : random.Next(1, 100000)).CopyTo(bytes, random.Next(bytes.Length - 4));
                return bytes;
            default:
                random.NextBytes(bytes.AsSpan(0, random.Next(bytes.Length)));
                return bytes;
        }
    }

    [Fact]
    public void Mutated_batches_only_raise_serializer_errors()
    {
        var scene = new Scene();
        NetworkUnitService.Init();
        for (short index = 1; index <= 3; index++)
        {
            var sync = scene.CreateObject("Unit" + index).AddComponent<ClientUnitTransformSyncController>();
            sync.SyncPosition = sync.SyncRotation = Vector3.One;
            sync.SyncScale = true;
            NetworkUnitService.RegisterNetworkUnit(index, sync.SceneObject);
        }

        // The undamaged batch goes first and outside the try, so a setup that cannot apply even
        // valid input fails here instead of being swallowed by the catch.
        NetworkEventSyncTransformBatch.Apply(new Serializer(ValidBatch));
        var random = new Random(4107);
        for (var i = 0; i < Cases; i++)
        {
            var bytes = Mutate(ValidBatch, random);
            try
            {
                NetworkEventSyncTransformBatch.Apply(new Serializer(bytes));
            }
            catch (SerializerException)
            {
            }
        }

        NetworkUnitService.Init();
        SyncTransformBatchService.Init();
        // The list is a snapshot, because destroying a root changes the collection being walked.
        foreach (var root in scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }
    }

    [Fact]
    public void Mutated_datagrams_never_escape_the_receive_path_or_the_release()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.ServerTimestamp = 0;
        var random = new Random(4101);
        byte[] valid = [1, 0, 0, 0, 5, .. ValidBatch];
        for (var i = 0; i < Cases; i++)
        {
            // A damaged datagram can end the link, after which further input would test nothing,
            // so the client is connected again before the next case.
            if (!GameServerService.Client.IsRunning)
            {
                GameServerService.PlayGame("127.0.0.1", "M1");
                harness.Fake!.QueueConnected();
            }

            var bytes = Mutate(valid, random);
            harness.Fake!.QueueReceive(bytes, random.Next(2) == 0 ? UdpDelivery.ReliableOrdered : UdpDelivery.ReliableUnordered);
            harness.Time.Advance(TimeSpan.FromMilliseconds(random.Next(50)));
            harness.Frame();
        }

        // Guards against an empty pass in which no datagram got as far as a release or a network
        // error.
        Assert.True(harness.Released.Count + harness.NetworkErrors > 0);
    }

    [Fact]
    public void Mutated_connection_data_are_refused_or_read_but_never_throw()
    {
        var random = new Random(4111);
        for (var i = 0; i < Cases; i++)
        {
            var bytes = Mutate(ValidConnect, random);
            if (ConnectionData.TryParse(bytes, 0, bytes.Length, out var parsed))
            {
                // Whatever is accepted must survive a round trip: writing it and parsing it again
                // has to give an equal value.
                var again = parsed!.ToBytes();
                Assert.True(ConnectionData.TryParse(again, 0, again.Length, out var reread));
                Assert.Equal(parsed, reread);
            }
        }
    }
}
