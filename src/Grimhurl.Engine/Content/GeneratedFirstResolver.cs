using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Type metadata from the generated JSON contexts added to it, in the order added; a type none of them knows is
/// read by reflection as before, and noted in <see cref="ReadByReflection"/>.
/// </summary>
internal sealed class GeneratedFirstResolver : IJsonTypeInfoResolver
{
    private readonly Lock gate = new();
    private readonly DefaultJsonTypeInfoResolver reflection = new();
    private readonly ConcurrentDictionary<Type, byte> readByReflection = new();
    private IJsonTypeInfoResolver[] generated;

    public GeneratedFirstResolver(params IJsonTypeInfoResolver[] generated) => this.generated = generated;

    public ICollection<Type> ReadByReflection => readByReflection.Keys;

    public void Add(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (gate)
        {
            if (Array.IndexOf(generated, resolver) < 0)
            {
                generated = [.. generated, resolver];
            }
        }
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var resolver in Volatile.Read(ref generated))
        {
            if (resolver.GetTypeInfo(type, options) is { } info)
            {
                return info;
            }
        }

        readByReflection.TryAdd(type, 0);
        return reflection.GetTypeInfo(type, options);
    }
}
