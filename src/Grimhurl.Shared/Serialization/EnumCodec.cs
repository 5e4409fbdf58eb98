namespace Vellomark.Serialization;

/// <summary>Enumeration values by their wire index; a value that is none of the named values fails to write.</summary>
internal sealed class EnumCodec<TEnum> : WireCodec<TEnum>
    where TEnum : struct, Enum
{
    public EnumCodec() => MinWireSize = 1;

    public override bool Write(Serializer s, TEnum value) => EnumWireIndex<TEnum>.Write(s, value);

    public override TEnum Read(Serializer s) => EnumWireIndex<TEnum>.Read(s);
}
