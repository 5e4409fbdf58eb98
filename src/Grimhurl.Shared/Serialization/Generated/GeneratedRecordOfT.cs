namespace Vellomark.Serialization.Generated;

/// <summary>The generated writer, reader and constructor of the record type <typeparamref name="T"/>.</summary>
public sealed class GeneratedRecord<T> : GeneratedRecord
{
    public GeneratedRecord(
        Func<Serializer, T, bool> write,
        GeneratedRecord<T>.FieldsReader read,
        NotifyingFieldsReader readNotifying,
        Func<T> create,
        int minWireSize)
        : base(minWireSize)
    {
        Write = write;
        Read = read;
        ReadNotifying = readNotifying;
        Create = create;
    }

    public delegate void FieldsReader(Serializer s, ref T record);

    /// <summary>Reads the fields, naming every field once and then again before each is read.</summary>
    public delegate void NotifyingFieldsReader(Serializer s, ref T record, Serializer.ClassFieldDeserializedEventHandler handler);

    public Func<Serializer, T, bool> Write { get; }

    public FieldsReader Read { get; }

    public NotifyingFieldsReader ReadNotifying { get; }

    public Func<T> Create { get; }

    internal override Type RecordType => typeof(T);

    internal override Type ListType => typeof(List<T>);

    internal override Type ArrayType => typeof(T[]);

    internal override WireCodec CreateCodec() => new RecordCodec<T>(this);

    internal override WireCodec CreateListCodec(WireCodec record) => new ListCodec<T>((WireCodec<T>)record);

    internal override WireCodec CreateArrayCodec(WireCodec record) => new ArrayCodec<T>((WireCodec<T>)record);
}
