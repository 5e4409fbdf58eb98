namespace Vellomark.Serialization;

/// <summary>
/// What few serializers differ in: growing, the codecs, a field listener, a package reader's command table. Kept
/// out of the serializer itself, and shared, so that the reader made for every received package stays small.
/// </summary>
internal sealed class SerializerSettings
{
    /// <summary>A growing writer with the default codecs: every resizable serializer starts with this one.</summary>
    public static readonly SerializerSettings Growing = new(resizable: true, WireCodecs.Default, fieldListener: null);

    /// <summary>A fixed window with the default codecs: what a serializer without settings has.</summary>
    public static readonly SerializerSettings Plain = new(resizable: false, WireCodecs.Default, fieldListener: null);

    public SerializerSettings(
        bool resizable, WireCodecs codecs, Serializer.ClassFieldDeserializedEventHandler? fieldListener, Enum[]? commands = null)
    {
        Resizable = resizable;
        Codecs = codecs;
        FieldListener = fieldListener;
        Commands = commands;
    }

    public bool Resizable { get; }

    public WireCodecs Codecs { get; }

    public Serializer.ClassFieldDeserializedEventHandler? FieldListener { get; }

    /// <summary>For a package reader: the command enumeration's value of each command byte.</summary>
    public Enum[]? Commands { get; }

    public SerializerSettings WithCodecs(WireCodecs codecs) => new(Resizable, codecs, FieldListener, Commands);

    public SerializerSettings WithFieldListener(Serializer.ClassFieldDeserializedEventHandler? listener) =>
        new(Resizable, Codecs, listener, Commands);
}
