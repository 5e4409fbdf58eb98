/*
 * Decodes a batch of unit transforms and passes each sample to the sync component it belongs to.
 * Apply reads the header, then calls ReadEntry until the value count is used up; Take lowers that
 * count through a shared ref. Entries of registered units go straight to their component, and the
 * others wait in SyncTransformBatchService. Last, RepeatUntouched covers the components that this
 * batch did not stamp with its serial.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Sync;

/// <summary>
/// A transform batch: int32 server time, then a uint16 count of int16 values holding the entries back to back
/// (index, flags, the present fields). Recorded, not gated: it is applied in the release after its arrival.
/// </summary>
public sealed class NetworkEventSyncTransformBatch : NetworkInboundEventObject
{
    /// <summary>
    /// Goes up once per Apply, so comparing it with TouchedByBatch tells who was updated without
    /// clearing marks between batches.
    /// </summary>
    private static int _batchSerial;

    public NetworkEventSyncTransformBatch(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedOnly)
    {
    }

    public override void ProcessEvent() => Apply(Content);

    /// <summary>Decodes a batch payload and applies it; objects not named in it get their last values again at its time.</summary>
    public static void Apply(Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var serial = ++_batchSerial;
        var timestamp = content.GetInt();
        // The ushort cast keeps large counts positive: 40000 is read as the short -25536, which
        // would skip the loop.
        var remaining = (int)(ushort)content.GetShort();
        // Runs before any entry is applied, so a payload shorter than its count changes no unit.
        if (remaining * 2L > content.AvailableBytes)
        {
            throw new SerializerException($"Transform batch of {remaining} values has {content.AvailableBytes} bytes.");
        }

        while (remaining > 0)
        {
            // Read even for an unknown index, because only the flags tell where the next entry
            // starts.
            var data = ReadEntry(content, timestamp, ref remaining, out var index);
            if (NetworkUnitService.GetNetworkUnitByIndex(index) is { } target)
            {
                if (target.GetComponent<ClientUnitTransformSyncController>() is { } sync)
                {
                    SyncTransformBatchService.Deserialize(sync, data);
                    // Stamped whichever fields came, so an entry without scale adds no scale
                    // sample for this batch.
                    sync.TouchedByBatch = serial;
                }
            }
            else
            {
                SyncTransformBatchService.AddToBuffer(index, data);
            }
        }

        RepeatUntouched(serial, timestamp);
    }

    private static SyncTransformData ReadEntry(Serializer content, int timestamp, ref int remaining, out short index)
    {
        index = Take(content, ref remaining);
        var flags = Take(content, ref remaining);
        // Present values follow in this fixed order without gaps: flags 0x05 mean X, then Z, and a
        // raw 300 gives 1.5. An absent field's 0 is only a filler; readers check Has first.
        var posX = (flags & SyncTransformData.PositionX) != 0 ? Take(content, ref remaining) / 200f : 0f;
        var posY = (flags & SyncTransformData.PositionY) != 0 ? Take(content, ref remaining) / 200f : 0f;
        var posZ = (flags & SyncTransformData.PositionZ) != 0 ? Take(content, ref remaining) / 200f : 0f;
        var rotX = (flags & SyncTransformData.RotationX) != 0 ? Take(content, ref remaining) / 10f : 0f;
        var rotY = (flags & SyncTransformData.RotationY) != 0 ? Take(content, ref remaining) / 10f : 0f;
        var rotZ = (flags & SyncTransformData.RotationZ) != 0 ? Take(content, ref remaining) / 10f : 0f;
        var scale = System.Numerics.Vector3.Zero;
        if ((flags & SyncTransformData.ScaleXyz) != 0)
        {
            var x = Take(content, ref remaining) / 10f;
            var y = Take(content, ref remaining) / 10f;
            scale = new System.Numerics.Vector3(x, y, Take(content, ref remaining) / 10f);
        }

        return new SyncTransformData(timestamp, flags, posX, posY, posZ, rotX, rotY, rotZ, scale);
    }

    // An entry whose fields run past the array's count is malformed, even when bytes follow.
    private static short Take(Serializer content, ref int remaining)
    {
        // Tests before lowering: with 1 left the read succeeds and leaves 0, which ends Apply's
        // loop.
        if (remaining-- <= 0)
        {
            throw new SerializerException("A transform entry runs past its batch.");
        }

        return content.GetShort();
    }

    /// <summary>
    /// Gives resting objects a sample at this batch's time, so a later move blends from here and
    /// not from an older sample.
    /// </summary>
    private static void RepeatUntouched(int serial, int timestamp)
    {
        var synced = ClientUnitTransformSyncController.clientSyncTransforms;
        for (var i = 0; i < synced.Count; i++)
        {
            if (synced[i].GetComponent<ClientUnitTransformSyncController>() is not { } sync || sync.TouchedByBatch == serial)
            {
                continue;
            }

            // Until a first position has arrived there is nothing to repeat; rotation and scale
            // are checked separately in the same way.
            if (sync.PositionSynced && sync.ReceivedPositionUpdate)
            {
                sync.DeserializePosition(sync.LastReceivedPosition, timestamp);
            }

            if (sync.RotationSynced && sync.ReceivedRotationUpdate)
            {
                sync.DeserializeRotation(sync.LastReceivedRotation, timestamp);
            }

            if (sync.SyncScale && sync.ReceivedScaleUpdate)
            {
                sync.DeserializeScale(sync.LastReceivedScale, timestamp);
            }
        }
    }
}
