namespace Vellomark.Serialization.Generated;

/// <summary>The build-time wire code of one record type, registered when its assembly loads.</summary>
public abstract class GeneratedRecord
{
    private protected GeneratedRecord(int minWireSize) => MinWireSize = minWireSize;

    /// <summary>Fewest bytes the record takes on the wire: the sum over its fields.</summary>
    public int MinWireSize { get; }

    internal abstract WireCodec CreateCodec();

    /// <summary>The codec of a list or an array of the record, from the record's codec, made without reflection.</summary>
    internal abstract WireCodec CreateListCodec(WireCodec record);

    internal abstract WireCodec CreateArrayCodec(WireCodec record);

    internal abstract Type RecordType { get; }

    /// <summary>The list and array types of the record, which read and write as top-level values too.</summary>
    internal abstract Type ListType { get; }

    internal abstract Type ArrayType { get; }
}
