using System.Reflection;
using System.Runtime.Loader;

namespace Grimhurl.Benchmarks;

/// <summary>A build's own copy of the benchmarks and everything they reference, apart from every other build's.</summary>
internal sealed class BuildLoadContext(string mainAssembly) : AssemblyLoadContext(isCollectible: false)
{
    private readonly AssemblyDependencyResolver resolver = new(mainAssembly);

    protected override Assembly? Load(AssemblyName assemblyName) =>
        resolver.ResolveAssemblyToPath(assemblyName) is { } path ? LoadFromAssemblyPath(path) : null;
}
