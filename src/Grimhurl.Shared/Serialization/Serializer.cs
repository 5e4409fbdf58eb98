using System.Reflection;

namespace Vellomark.Serialization;

/// <summary>
/// Reads and writes values and records in the record wire format over a window of a byte buffer.
/// The same object is the little-endian byte reader of the match client.
/// </summary>
public partial class Serializer
{
    public const int defaultSize = 64;

    private byte[] dataContainer;
    private int position;

    // Null for a plain reader: fixed size, default codecs, nobody listening.
    private SerializerSettings? settings;

    public Serializer()
        : this(defaultSize)
    {
    }

    public Serializer(int initialSize)
    {
        // Doubling never grows an empty buffer.
        ArgumentOutOfRangeException.ThrowIfLessThan(initialSize, 1);
        dataContainer = new byte[initialSize];
        Length = initialSize;
        settings = SerializerSettings.Growing;
    }

    public Serializer(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dataContainer = data;
        Length = data.Length;
    }

    /// <summary>A reader of the whole of <paramref name="data"/>, which the caller has checked, with shared settings.</summary>
    private protected Serializer(byte[] data, SerializerSettings settings)
    {
        dataContainer = data;
        Length = data.Length;
        this.settings = settings;
    }

    public Serializer(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The window must lie inside the buffer, or reads bounded by it could still leave the array.
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length - offset);
        dataContainer = data;
        Offset = offset;
        Length = length;
        position = offset;
    }

    public delegate void ClassFieldDeserializedEventHandler(string fieldName);

    /// <summary>Raised while a top-level record is read: every field name once, then again before each field.</summary>
    public event ClassFieldDeserializedEventHandler? OnClassFieldDeserialized
    {
        add => settings = Settings.WithFieldListener((ClassFieldDeserializedEventHandler?)Delegate.Combine(FieldListener, value));
        remove => settings = Settings.WithFieldListener((ClassFieldDeserializedEventHandler?)Delegate.Remove(FieldListener, value));
    }

    /// <summary>The buffer; growing replaces it with a larger copy.</summary>
    public byte[] DataContainer => dataContainer;

    public int Offset { get; }

    /// <summary>Length of the window; for a resizable serializer, the current capacity.</summary>
    public int Length { get; private set; }

    public bool Resizable => settings?.Resizable ?? false;

    /// <summary>Absolute index in the buffer of the next byte to read or write.</summary>
    public int Position
    {
        get => position;
        protected set => position = value;
    }

    public int AvailableBytes => Offset + Length - position;

    /// <summary>The codecs this serializer writes and reads with; tests swap in the compiled ones.</summary>
    internal WireCodecs Codecs
    {
        get => settings?.Codecs ?? WireCodecs.Default;
        init => settings = Settings.WithCodecs(value);
    }

    private protected SerializerSettings Settings => settings ?? SerializerSettings.Plain;

    internal ClassFieldDeserializedEventHandler? FieldListener => settings?.FieldListener;

    private int WindowEnd => Offset + Length;

    public void ResetPosition() => position = Offset;

    public void SetPosition(int p) => position = p;

    /// <summary>Makes sure the window reaches the absolute index <paramref name="newSize"/>.</summary>
    public bool ResizeIfNeed(int newSize) => ResizeIfNeed((long)newSize);

    private bool ResizeIfNeed(long newSize)
    {
        if (WindowEnd >= newSize)
        {
            return true;
        }

        if (!Resizable || newSize > Array.MaxLength)
        {
            return false;
        }

        long newLength = Length;
        do
        {
            newLength *= 2;
        }
        while (newLength < newSize);

        Length = (int)Math.Min(newLength, Array.MaxLength);
        Array.Resize(ref dataContainer, Length);
        return true;
    }

    /// <summary>The wire fields of a record type in wire order.</summary>
    public static FieldInfo[] GetOrderedFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return (FieldInfo[])RecordFields.Get(type).Clone();
    }
}
