using System.Reflection;
using Vellomark.Serialization.Generated;

namespace Vellomark.Serialization;

/// <summary>
/// A record: its wire fields in wire order through generated code or compiled accessors. Written as a value
/// (top level or collection element) it names itself in any failure; as a nested field it passes failures on.
/// </summary>
internal sealed class RecordCodec<T> : WireCodec<T>, IRecordCodec
{
    private static readonly string? Name = typeof(T).FullName;

    private readonly GeneratedRecord<T>? generated;
    private FieldInfo[]? fields;
    private Func<Serializer, T, bool> writeFields = null!;
    private FieldsReader readFields = null!;
    private Func<T> create = null!;

    public RecordCodec(FieldInfo[] fields) => this.fields = fields;

    // The delegates stay unset: every member calls the generated code's overrides instead.
    public RecordCodec(GeneratedRecord<T> generated)
    {
        this.generated = generated;
        MinWireSize = generated.MinWireSize;
    }

    public delegate void FieldsReader(Serializer s, ref T record);

    /// <summary>The wire fields; a generated codec looks them up only when asked.</summary>
    public FieldInfo[] Fields => fields ??= RecordFields.Get(typeof(T));

    public bool IsGenerated => generated is not null;

    public void Build(Func<Type, WireCodec> codecFor) => RecordAccessorBuilder.Build(this, codecFor);

    public void Complete(Func<Serializer, T, bool> writer, FieldsReader reader, Func<T> constructor)
    {
        writeFields = writer;
        readFields = reader;
        create = constructor;
    }

    public void SetMinWireSize(int size) => MinWireSize = size;

    public override bool Write(Serializer s, T value)
    {
        if (value is null)
        {
            throw new SerializerException($"An absent {typeof(T).Name} cannot be written.");
        }

        return generated is not null ? generated.WriteTopLevel(s, value) : WriteNamed(s, value);
    }

    private bool WriteNamed(Serializer s, T value)
    {
        try
        {
            return writeFields(s, value);
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, Name);
        }
    }

    public override bool WriteField(Serializer s, T value)
    {
        if (value is null)
        {
            throw new SerializerException($"An absent nested {typeof(T).Name} cannot be written.");
        }

        return generated is not null ? generated.Write(s, value) : writeFields(s, value);
    }

    public override T Read(Serializer s)
    {
        var record = Create();
        ReadFields(s, ref record);
        return record;
    }

    public T Create() => generated is not null ? generated.Create() : create();

    /// <summary>
    /// A top-level record: a failure of its constructor is raised without a name, one of its fields under the
    /// record's name; a field listener hears every field name once and then again before each field is read.
    /// </summary>
    public override T ReadTopLevel(Serializer s)
    {
        var handler = s.FieldListener;
        if (handler is not null)
        {
            return ReadTopLevelNotifying(s, handler);
        }

        if (generated is not null)
        {
            return generated.ReadTopLevel(s);
        }

        // One handler for both steps: only a failure after the constructor carries the record's name.
        bool created = false;
        try
        {
            var record = create();
            created = true;
            ReadFields(s, ref record);
            return record;
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, created ? Name : null);
        }
    }

    private T ReadTopLevelNotifying(Serializer s, Serializer.ClassFieldDeserializedEventHandler handler)
    {
        T record;
        try
        {
            record = Create();
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, null);
        }

        try
        {
            if (generated is not null)
            {
                generated.ReadNotifying(s, ref record, handler);
                return record;
            }

            return ReadNotifyingFields(s, record!, handler);
        }
        catch (Exception e)
        {
            throw SerializerException.Wrap(e, Name);
        }
    }

    private T ReadNotifyingFields(Serializer s, object record, Serializer.ClassFieldDeserializedEventHandler handler)
    {
        foreach (var field in Fields)
        {
            handler(field.Name);
        }

        foreach (var field in Fields)
        {
            handler(field.Name);
            s.DeserializeField(record, field);
        }

        return (T)record;
    }

    public void ReadFields(Serializer s, ref T record)
    {
        if (generated is not null)
        {
            generated.Read(s, ref record);
            return;
        }

        readFields(s, ref record);
    }
}
