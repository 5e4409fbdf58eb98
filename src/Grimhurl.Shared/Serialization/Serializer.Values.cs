using System.Reflection;
using System.Runtime.CompilerServices;
using Vellomark.Serialization.Generated;

namespace Vellomark.Serialization;

// Whole values and records in the record wire format.
public partial class Serializer
{
    /// <summary>Writes each value in order; false at the first that fails, leaving the rest unwritten.</summary>
    public bool Serialize(params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var value in values)
        {
            if (!SerializeData(value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Writes one value by its own type; a record names itself in any failure.</summary>
    public bool SerializeData(object? value)
    {
        if (value is null)
        {
            throw new SerializerException("An absent value cannot be written.");
        }

        return Codecs.Get(value.GetType()).WriteBoxed(this, value);
    }

    /// <summary>Typed form of <see cref="SerializeData(object?)"/> that writes without boxing.</summary>
    public bool SerializeData<T>(T value)
    {
        // A value of a derived or implementing type (T may be a base record, Enum or an interface) goes by its own type.
        if (!typeof(T).IsValueType && value is not null && value.GetType() != typeof(T))
        {
            return SerializeData((object)value);
        }

        if (value is not null && DefaultCodecs && GeneratedRecord<T>.Registered is { } generated)
        {
            return generated.WriteTopLevel(this, value);
        }

        return (KnownCodec<T>() ?? Codecs.For<T>()).WriteTopLevel(this, value);
    }

    /// <summary>Writes one field of a record by the field's declared type.</summary>
    public bool SerializeField(object record, FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(field);
        return Codecs.Get(field.FieldType).WriteFieldBoxed(this, field.GetValue(record));
    }

    /// <summary>
    /// Reads one top-level value of type <typeparamref name="T"/>. Every failure is raised as a
    /// <see cref="SerializerException"/>, named after <typeparamref name="T"/> when it is a record. An array with
    /// a count of 0 or less reads as null.
    /// </summary>
    public bool DeserializeData<T>(out T result)
    {
        // A record of the default registry with nobody listening goes straight to its generated code.
        if ((settings is null || (settings.FieldListener is null && DefaultCodecs)) && GeneratedRecord<T>.Registered is { } generated)
        {
            result = generated.ReadTopLevel(this);
            return true;
        }

        result = (KnownCodec<T>() ?? FindCodec<T>()).ReadTopLevel(this);
        return true;
    }

    /// <summary>True when the default registry serves, whose record codecs are the generated code wherever there is some.</summary>
    private bool DefaultCodecs => settings is null || ReferenceEquals(settings.Codecs, WireCodecs.Default);

    /// <summary>The built codec of the default registry without a dictionary lookup; null when another registry serves or none is built yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private WireCodec<T>? KnownCodec<T>() => DefaultCodecs ? WireCodecs.Known<T>() : null;

    // Apart from the entry point, so that its hot path holds no exception handler.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WireCodec<T> FindCodec<T>()
    {
        try
        {
            return Codecs.For<T>();
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, null);
        }
    }

    /// <summary>Reads one value of the given type; failures are passed on as raised.</summary>
    public object? DeserializeData(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Codecs.Get(type).ReadBoxed(this);
    }

    /// <summary>Reads one value of the field's declared type into the field.</summary>
    public void DeserializeField(object record, FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(field);
        if (Codecs.Get(field.FieldType).TryReadFieldBoxed(this, out var value))
        {
            field.SetValue(record, value);
        }
    }
}
