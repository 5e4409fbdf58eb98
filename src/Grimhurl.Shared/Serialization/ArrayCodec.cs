/*
 * Writes and reads arrays as a count and the elements, which go through the element codec handed
 * to the constructor, except bytes, which move as one block. Null and empty arrays both become the
 * count 0, so an empty array comes back as null.
 */
namespace Vellomark.Serialization;

/// <summary>
/// Arrays: the count, then each element. An absent array field is the count 0; a count of 0 or less
/// reads back as no array.
/// </summary>
internal sealed class ArrayCodec<TElement> : WireCodec<TElement[]>
{
    private readonly WireCodec<TElement> element;

    public ArrayCodec(WireCodec<TElement> element)
    {
        this.element = element;
        MinWireSize = 4;
    }

    public override bool Write(Serializer s, TElement[] value)
    {
        if (!s.Put(value.Length))
        {
            return false;
        }

        if (typeof(TElement) == typeof(byte))
        {
            return s.PutRaw((byte[])(object)value);
        }

        foreach (var item in value)
        {
            if (!element.WriteValue(s, item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Null is caught here because Write dereferences the value for its length.
    /// </summary>
    public override bool WriteField(Serializer s, TElement[] value) => value is null ? s.Put(0) : Write(s, value);

    public override TElement[] Read(Serializer s)
    {
        int count = s.GetInt();
        if (count <= 0)
        {
            return null!;
        }

        // The count comes from the input, so it is checked before an array of that size is
        // allocated.
        s.CheckCount(count, element.MinWireSize);
        if (typeof(TElement) == typeof(byte))
        {
            var bytes = new byte[count];
            s.GetBytes(bytes, count);
            return (TElement[])(object)bytes;
        }

        var result = new TElement[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = element.Read(s);
        }

        return result;
    }

    /// <summary>
    /// False tells the caller that the count was 0 or less.
    /// </summary>
    public override bool TryReadFieldBoxed(Serializer s, out object? value)
    {
        value = Read(s);
        return value is not null;
    }
}
