namespace Vellomark.Serialization;

/// <summary>Strings: an absent string field travels as the empty string; an absent element cannot be written.</summary>
internal sealed class StringCodec : WireCodec<string>
{
    public StringCodec() => MinWireSize = 4;

    public override bool Write(Serializer s, string value) => s.Put(value);

    public override bool WriteField(Serializer s, string value) => s.Put(value);

    public override string Read(Serializer s) => s.GetString();
}
