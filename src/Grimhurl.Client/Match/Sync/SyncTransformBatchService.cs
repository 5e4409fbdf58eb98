using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Sync;

/// <summary>
/// Applies decoded transform entries to the sync components of registered objects, and holds the entries of
/// indices that are not registered yet until their spawn record registers them (<see cref="SyncWithBuffer"/>).
/// </summary>
public static class SyncTransformBatchService
{
    /// <summary>Buffered samples kept per index, about 3 s at 20 batches a second; older ones are dropped.</summary>
    public const int MaxBufferedSamples = 64;

    private static readonly Dictionary<short, Queue<SyncTransformData>> _dataBuffer = [];

    /// <summary>Samples buffered for <paramref name="networkIndex"/>.</summary>
    public static int BufferedCount(short networkIndex)
    {
        lock (_dataBuffer)
        {
            return _dataBuffer.TryGetValue(networkIndex, out var queue) ? queue.Count : 0;
        }
    }

    public static void Init()
    {
        lock (_dataBuffer)
        {
            _dataBuffer.Clear();
        }
    }

    /// <summary>
    /// Stores one entry on the object's sync component: position and rotation whenever those syncs are on (absent
    /// axes from the last received values), scale only when the entry carries it.
    /// </summary>
    public static void Deserialize(SceneObject target, in SyncTransformData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<ClientUnitTransformSyncController>() is { } sync)
        {
            Deserialize(sync, data);
        }
    }

    public static void Deserialize(ClientUnitTransformSyncController sync, in SyncTransformData data)
    {
        ArgumentNullException.ThrowIfNull(sync);
        if (sync.PositionSynced)
        {
            var last = sync.LastReceivedPosition;
            sync.DeserializePosition(
                new Vector3(
                    data.Has(SyncTransformData.PositionX) ? data.posX : last.X,
                    data.Has(SyncTransformData.PositionY) ? data.posY : last.Y,
                    data.Has(SyncTransformData.PositionZ) ? data.posZ : last.Z),
                data.serverTimestamp);
        }

        if (sync.RotationSynced)
        {
            var last = sync.LastReceivedRotation;
            sync.DeserializeRotation(
                new Vector3(
                    data.Has(SyncTransformData.RotationX) ? data.rotX : last.X,
                    data.Has(SyncTransformData.RotationY) ? data.rotY : last.Y,
                    data.Has(SyncTransformData.RotationZ) ? data.rotZ : last.Z),
                data.serverTimestamp);
        }

        if (sync.SyncScale && data.Has(SyncTransformData.ScaleXyz))
        {
            sync.DeserializeScale(data.scale, data.serverTimestamp);
        }
    }

    public static void AddToBuffer(short networkIndex, in SyncTransformData data)
    {
        lock (_dataBuffer)
        {
            if (!_dataBuffer.TryGetValue(networkIndex, out var queue))
            {
                queue = new Queue<SyncTransformData>();
                _dataBuffer.Add(networkIndex, queue);
            }

            if (queue.Count == MaxBufferedSamples)
            {
                queue.Dequeue();
            }

            queue.Enqueue(data);
        }
    }

    /// <summary>Applies every sample buffered for the index, in arrival order, and forgets them; the unit and object records call it after registering.</summary>
    public static void SyncWithBuffer(short networkIndex, SceneObject target)
    {
        lock (_dataBuffer)
        {
            if (!_dataBuffer.Remove(networkIndex, out var queue))
            {
                return;
            }

            while (queue.TryDequeue(out var sample))
            {
                Deserialize(target, sample);
            }
        }
    }
}
