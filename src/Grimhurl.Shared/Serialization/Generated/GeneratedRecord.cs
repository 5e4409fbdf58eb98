namespace Vellomark.Serialization.Generated;

/// <summary>The build-time wire code of one record type, registered when its assembly loads.</summary>
public abstract class GeneratedRecord
{
    private protected GeneratedRecord(int minWireSize) => MinWireSize = minWireSize;

    /// <summary>Fewest bytes the record takes on the wire: the sum over its fields.</summary>
    public int MinWireSize { get; }

    internal abstract WireCodec CreateCodec();
}
