using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// One transform batch of 60 entries (x, z and a y rotation each) decoded and applied to 60 registered objects,
/// and one interpolation frame of the same 60 objects, in steady state.
/// </summary>
[MemoryDiagnoser]
public class TransformSyncBenchmark
{
    public const int Objects = 60;

    private readonly List<ClientUnitTransformSyncController> syncs = [];
    private Serializer batch = null!;

    [GlobalSetup(Target = nameof(DecodeAndApplyBatch))]
    public void Setup()
    {
        GameServerService.TimeProvider = new FrozenTimeProvider();
        GameServerService.ServerTimestamp = 1050;
        NetworkUnitService.Init();
        var scene = new Scene();
        var values = new short[Objects * 5];
        for (short i = 0; i < Objects; i++)
        {
            var unit = scene.CreateObject("Unit" + i);
            var sync = unit.AddComponent<ClientUnitTransformSyncController>();
            sync.SyncPosition = Vector3.One;
            sync.SyncRotation = Vector3.One;
            NetworkUnitService.RegisterNetworkUnit((short)(i + 1), unit);
            syncs.Add(sync);
            values[i * 5] = (short)(i + 1);
            values[(i * 5) + 1] = SyncTransformData.PositionX | SyncTransformData.PositionZ | SyncTransformData.RotationY;
            values[(i * 5) + 2] = (short)(i * 10);
            values[(i * 5) + 3] = (short)(-i * 10);
            values[(i * 5) + 4] = (short)(i * 30);
        }

        var writer = new Serializer(1024);
        writer.Put(1100);
        writer.PutArray(values);
        batch = new Serializer(writer.DataContainer, 0, writer.Position);
    }

    /// <summary>Decodes and applies the batch; the samples it stored are then dropped so that every run starts alike.</summary>
    [Benchmark]
    public void DecodeAndApplyBatch()
    {
        batch.ResetPosition();
        NetworkEventSyncTransformBatch.Apply(batch);
        foreach (var sync in syncs)
        {
            sync.unitPositionSync.unitPositionData.Clear();
            sync.unitRotationSync.unitRotationData.Clear();
        }
    }

    [GlobalSetup(Target = nameof(InterpolateFrame))]
    public void SetupSamples()
    {
        Setup();
        foreach (var sync in syncs)
        {
            sync.unitPositionSync.unitPositionData.Clear();
            sync.unitRotationSync.unitRotationData.Clear();
            sync.DeserializePosition(Vector3.Zero, 1000);
            sync.DeserializePosition(new Vector3(4f, 0f, 2f), 1100);
            sync.DeserializeRotation(Vector3.Zero, 1000);
            sync.DeserializeRotation(new Vector3(0f, 90f, 0f), 1100);
        }
    }

    /// <summary>Places the 60 objects between their samples at 1000 and 1100 ms with the clock at 1050.</summary>
    [Benchmark]
    public void InterpolateFrame()
    {
        foreach (var sync in syncs)
        {
            sync.UpdateTransform();
        }
    }
}
