/*
 * Hands out the parsed product assemblies by name. Each entry points to its assembly through one
 * type inside it, and the file behind that type is read at the first Get; the Lazy then gives
 * later callers the same result, also when tests ask in parallel.
 */
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Architecture.Tests;

/// <summary>The product assemblies, each read once per test run.</summary>
public static class ProductAssemblies
{
    private static readonly Dictionary<string, Lazy<AssemblyUses>> ByName = new(StringComparer.Ordinal)
    {
        ["Grimhurl.Shared"] = Of(typeof(Vellomark.Grimhurl.Common.Enums.Command)),
        ["Grimhurl.Engine"] = Of(typeof(Grimhurl.Engine.FrameLoop)),
        ["Grimhurl.Client"] = Of(typeof(Grimhurl.Client.Frame.GameEvent)),
        ["Grimhurl.LocalServers"] = Of(typeof(LoopbackPlayerServer)),
    };

    /// <summary>
    /// A name that is not in the table throws KeyNotFoundException.
    /// </summary>
    public static AssemblyUses Get(string name) => ByName[name].Value;

    private static Lazy<AssemblyUses> Of(Type type) => new(() => AssemblyUses.Read(type.Assembly.Location));
}
