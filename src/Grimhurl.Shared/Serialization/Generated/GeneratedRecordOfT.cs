namespace Vellomark.Serialization.Generated;

/// <summary>
/// The generated writer, reader and constructor of the record type <typeparamref name="T"/>: a sealed subclass
/// per record whose overrides call its generated code directly, so a codec reaches it with one virtual call.
/// </summary>
public abstract class GeneratedRecord<T> : GeneratedRecord
{
    protected GeneratedRecord(int minWireSize)
        : base(minWireSize)
    {
    }

    /// <summary>The first wire code registered for <typeparamref name="T"/>; null while none is.</summary>
    internal static GeneratedRecord<T>? Registered { get; set; }

    /// <summary>Writes the fields of a present record; failures are passed on as raised.</summary>
    public abstract bool Write(Serializer s, T record);

    /// <summary>Writes a present record as a value: any failure is raised under the record's full type name.</summary>
    public abstract bool WriteTopLevel(Serializer s, T record);

    /// <summary>Reads the fields into <paramref name="record"/>; failures are passed on as raised.</summary>
    public abstract void Read(Serializer s, ref T record);

    /// <summary>
    /// Constructs and reads a record as a top-level value: a failure of the constructor is raised without a name,
    /// one of its fields under the record's full type name.
    /// </summary>
    public abstract T ReadTopLevel(Serializer s);

    /// <summary>Reads the fields, naming every field once and then again before each is read.</summary>
    public abstract void ReadNotifying(Serializer s, ref T record, Serializer.ClassFieldDeserializedEventHandler handler);

    public abstract T Create();

    internal override Type RecordType => typeof(T);

    internal override Type ListType => typeof(List<T>);

    internal override Type ArrayType => typeof(T[]);

    internal override WireCodec CreateCodec() => new RecordCodec<T>(this);

    internal override WireCodec CreateListCodec(WireCodec record) => new ListCodec<T>((WireCodec<T>)record);

    internal override WireCodec CreateArrayCodec(WireCodec record) => new ArrayCodec<T>((WireCodec<T>)record);
}
