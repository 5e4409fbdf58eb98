using System.Runtime.InteropServices;

namespace Vellomark.Serialization;

/// <summary>Lists: the count, then each element in order; always read back as a new list, never absent.</summary>
internal sealed class ListCodec<TElement> : WireCodec<List<TElement>>
{
    private readonly WireCodec<TElement> element;

    public ListCodec(WireCodec<TElement> element)
    {
        this.element = element;
        MinWireSize = 4;
    }

    public override bool Write(Serializer s, List<TElement> value)
    {
        if (value is null)
        {
            throw new SerializerException($"An absent List<{typeof(TElement).Name}> cannot be written.");
        }

        if (!s.Put(value.Count))
        {
            return false;
        }

        foreach (var item in CollectionsMarshal.AsSpan(value))
        {
            if (!element.WriteValue(s, item))
            {
                return false;
            }
        }

        return true;
    }

    public override List<TElement> Read(Serializer s)
    {
        int count = s.GetInt();
        if (count <= 0)
        {
            return [];
        }

        // Sized from the count only once the count is checked against the bytes that remain.
        s.CheckCount(count, element.MinWireSize);
        var result = new List<TElement>(s.CapacityFor(count, element.MinWireSize));
        for (int i = 0; i < count; i++)
        {
            result.Add(element.Read(s));
        }

        return result;
    }
}
