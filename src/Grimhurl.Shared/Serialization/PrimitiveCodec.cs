namespace Vellomark.Serialization;

/// <summary>A fixed-size value written by one of the serializer's own puts and gets.</summary>
internal sealed class PrimitiveCodec<T> : WireCodec<T>
{
    private readonly Func<Serializer, T, bool> write;
    private readonly Func<Serializer, T> read;

    public PrimitiveCodec(Func<Serializer, T, bool> write, Func<Serializer, T> read, int wireSize)
    {
        this.write = write;
        this.read = read;
        MinWireSize = wireSize;
    }

    public override bool Write(Serializer s, T value) => write(s, value);

    public override T Read(Serializer s) => read(s);
}
