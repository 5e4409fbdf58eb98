using System.Collections.Concurrent;
using System.Reflection;
using Vellomark.Serialization.Generated;

namespace Vellomark.Serialization;

/// <summary>
/// The codec of every type that crosses the wire, built on first use and kept for the process.
/// Building runs under one lock; a codec is published only once it and everything it refers to are complete.
/// Record types with generated wire code take it; the compiled accessors serve the others, and a registry
/// without generated code (<see cref="Compiled"/>) keeps them as the reference the generated code is held to.
/// </summary>
internal sealed class WireCodecs
{
    private readonly ConcurrentDictionary<Type, WireCodec> cache = new();
    private readonly Lock buildLock = new();
    private readonly bool useGenerated;

    private WireCodecs(bool useGenerated)
    {
        this.useGenerated = useGenerated;
        Add(new PrimitiveCodec<bool>((s, v) => s.Put(v), s => s.GetBool(), 1));
        Add(new PrimitiveCodec<char>((s, v) => s.Put(v), s => s.GetChar(), 2));
        Add(new PrimitiveCodec<byte>((s, v) => s.Put(v), s => s.GetByte(), 1));
        Add(new PrimitiveCodec<short>((s, v) => s.Put(v), s => s.GetShort(), 2));
        Add(new PrimitiveCodec<int>((s, v) => s.Put(v), s => s.GetInt(), 4));
        Add(new PrimitiveCodec<float>((s, v) => s.Put(v), s => s.GetFloat(), 4));
        Add(new PrimitiveCodec<double>((s, v) => s.Put(v), s => s.GetDouble(), 8));
        Add(new PrimitiveCodec<ulong>((s, v) => s.Put(v), s => s.GetULong(), 8));
        Add(new PrimitiveCodec<long>((s, v) => s.Put(v), s => s.GetLong(), 8));
        Add(new PrimitiveCodec<DateTime>((s, v) => s.Put(v.Ticks), s => s.GetDateTime(), 8));
        Add(new StringCodec());
    }

    /// <summary>The registry every serializer uses.</summary>
    public static WireCodecs Default { get; } = new(useGenerated: true);

    /// <summary>A registry that builds every record codec from compiled accessors.</summary>
    public static WireCodecs Compiled { get; } = new(useGenerated: false);

    public static WireCodec<T> Get<T>() => Typed<T>.Codec ?? Find<T>();

    /// <summary>The default registry's codec of <typeparamref name="T"/> once built; null before.</summary>
    public static WireCodec<T>? Known<T>() => Typed<T>.Codec;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2263", Justification = "Get<T> serves the default registry only; another registry looks the type up in its own cache.")]
    public WireCodec<T> For<T>() => ReferenceEquals(this, Default) ? Get<T>() : (WireCodec<T>)Get(typeof(T));

    public WireCodec Get(Type type) => cache.TryGetValue(type, out var codec) ? codec : Build(type);

    private void Add<T>(WireCodec<T> codec) => cache[typeof(T)] = codec;

    // Apart from Get<T>, so that the lookup of a known codec stays small enough to inline.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WireCodec<T> Find<T>() => Typed<T>.Codec = (WireCodec<T>)Default.Get(typeof(T));

    private WireCodec Build(Type type)
    {
        lock (buildLock)
        {
            if (cache.TryGetValue(type, out var built))
            {
                return built;
            }

            var pending = new Dictionary<Type, WireCodec>();
            var codec = Resolve(type, pending);
            var sized = new HashSet<Type>();
            foreach (var entry in pending.ToArray())
            {
                if (entry.Value is IRecordCodec)
                {
                    SizeRecord(entry.Key, pending, sized, []);
                }
            }

            foreach (var entry in pending)
            {
                cache[entry.Key] = entry.Value;
            }

            return codec;
        }
    }

    private WireCodec Resolve(Type type, Dictionary<Type, WireCodec> pending)
    {
        if (cache.TryGetValue(type, out var codec) || pending.TryGetValue(type, out codec))
        {
            return codec;
        }

        if (useGenerated && GeneratedRecords.TryGet(type, out var generated))
        {
            codec = generated!.CreateCodec();
        }
        else if (useGenerated && GeneratedRecords.TryGetElement(type, out generated))
        {
            var element = Resolve(generated!.RecordType, pending);
            codec = type == generated.ArrayType ? generated.CreateArrayCodec(element) : generated.CreateListCodec(element);
        }
        else if (type.IsEnum)
        {
            codec = Create(typeof(EnumCodec<>).MakeGenericType(type));
        }
        else if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            codec = Create(typeof(ArrayCodec<>).MakeGenericType(element), Resolve(element, pending));
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            codec = Create(typeof(ListCodec<>).MakeGenericType(element), Resolve(element, pending));
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var arguments = type.GetGenericArguments();
            codec = Create(
                typeof(MapCodec<,>).MakeGenericType(arguments),
                Resolve(arguments[0], pending),
                Resolve(arguments[1], pending));
        }
        else
        {
            return ResolveRecord(type, pending);
        }

        pending[type] = codec;
        return codec;
    }

    private WireCodec ResolveRecord(Type type, Dictionary<Type, WireCodec> pending)
    {
        if (!IsRecordType(type))
        {
            throw new NotSupportedException($"{type.FullName} has no form on the wire.");
        }

        // Registered before its fields are resolved, so that records may refer to themselves through collections.
        var codec = Create(typeof(RecordCodec<>).MakeGenericType(type), (object)RecordFields.Get(type));
        pending[type] = codec;
        ((IRecordCodec)codec).Build(t => Resolve(t, pending));
        return codec;
    }

    /// <summary>
    /// A record's fewest wire bytes are those of its fields. A record that holds itself through nested record
    /// fields has no finite wire form and would recurse without end when read, so it is refused.
    /// </summary>
    private int SizeRecord(Type type, Dictionary<Type, WireCodec> pending, HashSet<Type> sized, HashSet<Type> visiting)
    {
        var codec = pending[type];
        if (sized.Contains(type) || codec is IRecordCodec { IsGenerated: true })
        {
            return codec.MinWireSize;
        }

        if (!visiting.Add(type))
        {
            throw new NotSupportedException($"{type.FullName} contains itself through nested record fields.");
        }

        var record = (IRecordCodec)codec;
        long size = 0;
        foreach (var field in record.Fields)
        {
            var fieldCodec = Resolve(field.FieldType, pending);
            size += fieldCodec is IRecordCodec && pending.ContainsKey(field.FieldType)
                ? SizeRecord(field.FieldType, pending, sized, visiting)
                : fieldCodec.MinWireSize;
        }

        record.SetMinWireSize((int)Math.Min(size, int.MaxValue));
        sized.Add(type);
        visiting.Remove(type);
        return codec.MinWireSize;
    }

    private static bool IsRecordType(Type type) =>
        !type.IsPrimitive
        && !type.IsAbstract
        && !type.IsInterface
        && !type.IsArray
        && !type.IsPointer
        && !type.IsByRef
        && !type.ContainsGenericParameters
        && type != typeof(object)
        && type != typeof(decimal)
        && Nullable.GetUnderlyingType(type) is null
        && !typeof(Delegate).IsAssignableFrom(type);

    private static WireCodec Create(Type codecType, params object[] arguments)
    {
        try
        {
            return (WireCodec)Activator.CreateInstance(codecType, arguments)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    private static class Typed<T>
    {
        public static WireCodec<T>? Codec;
    }
}
