using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Benchmarks.Pools;

/// <summary>
/// Taking an assembled unit (the Keeper: root, model with two variants, audio and status bar, some 30 objects)
/// from its pool and giving it back, in steady state: the pair should cost well under 20 µs and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UnitTakeReturnBenchmark
{
    private PoolScene scene = null!;
    private Vector3 position = new(1f, 0f, 2f);

    [GlobalSetup]
    public void Setup()
    {
        scene = new PoolScene();
        // A first pair builds the pool and grows the scene's lists to their steady size.
        UnitPoolService.PutIntoPool(UnitPoolService.GetFromPool("Keeper", position, Quaternion.Identity)!);
        scene.Loop.RunFrame(1.0 / 60.0);
        var unit = UnitPoolService.GetFromPool("Keeper", position, Quaternion.Identity)!;
        var objects = unit.GetComponentsInChildren<Component>().Select(c => c.SceneObject).Distinct().Count();
        Console.WriteLine($"// unit tree: {objects} objects with components, {unit.GetComponentsInChildren<Component>().Count} components");
        UnitPoolService.PutIntoPool(unit);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Close();

    [Benchmark(Description = "unit pool: take and return one unit")]
    public SceneObject TakeAndReturn()
    {
        var unit = UnitPoolService.GetFromPool("Keeper", position, Quaternion.Identity)!;
        UnitPoolService.PutIntoPool(unit);
        return unit;
    }
}
