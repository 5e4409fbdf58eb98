namespace Vellomark.Serialization;

/// <summary>How one kind of value crosses the wire; made once per type by <see cref="WireCodecs"/>.</summary>
internal abstract class WireCodec
{
    /// <summary>Fewest bytes any value of this kind takes on the wire; bounds wire counts before allocating.</summary>
    public int MinWireSize { get; protected set; }

    /// <summary>Writes a value (top level or collection element); an absent value fails.</summary>
    public abstract bool WriteBoxed(Serializer s, object value);

    /// <summary>Writes a record field's current value by the field's rules for absent values.</summary>
    public abstract bool WriteFieldBoxed(Serializer s, object? value);

    public abstract object? ReadBoxed(Serializer s);

    /// <summary>Reads a field's value; false when the field keeps what its constructor set.</summary>
    public virtual bool TryReadFieldBoxed(Serializer s, out object? value)
    {
        value = ReadBoxed(s);
        return true;
    }
}

/// <summary>Typed codec; the hot paths call these members without boxing.</summary>
internal abstract class WireCodec<T> : WireCodec
{
    // A value of a sealed or value type is always of exactly T; others may be of a derived record type. Kept on
    // the instance: a static of a generic class costs a lookup on every call from shared generic code.
    private readonly bool alwaysExact = typeof(T).IsValueType || typeof(T).IsSealed;

    /// <summary>Writes a value that is present and of exactly this type.</summary>
    public abstract bool Write(Serializer s, T value);

    public virtual bool WriteField(Serializer s, T value) => Write(s, value);

    public abstract T Read(Serializer s);

    /// <summary>Writes a top-level value or a collection element by its own type.</summary>
    public bool WriteValue(Serializer s, T value)
    {
        if (value is null)
        {
            throw AbsentValue();
        }

        if (!alwaysExact && value.GetType() != typeof(T))
        {
            return s.Codecs.Get(value.GetType()).WriteBoxed(s, value);
        }

        return Write(s, value);
    }

    /// <summary>Writes a top-level value that the caller has found absent or of exactly this type.</summary>
    public bool WriteTopLevel(Serializer s, T value) => value is null ? throw AbsentValue() : Write(s, value);

    /// <summary>Reads a top-level value; every failure is raised as a <see cref="SerializerException"/>.</summary>
    public virtual T ReadTopLevel(Serializer s)
    {
        try
        {
            return Read(s);
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, null);
        }
    }

    public override bool WriteBoxed(Serializer s, object value) => Write(s, (T)value);

    public override bool WriteFieldBoxed(Serializer s, object? value) => WriteField(s, (T)value!);

    public override object? ReadBoxed(Serializer s) => Read(s);

    private static SerializerException AbsentValue() => new($"An absent {typeof(T).Name} value cannot be written.");
}
