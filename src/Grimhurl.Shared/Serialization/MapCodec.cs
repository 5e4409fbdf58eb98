/*
 * Writes and reads dictionaries by passing keys and values to the two codecs given to the
 * constructor. Writing rejects a null map, while an empty one is just the count 0; reading returns
 * a dictionary in both cases, empty for a count of 0 or less.
 */
namespace Vellomark.Serialization;

/// <summary>Maps: the count, then key and value of each entry in enumeration order; a repeated key fails to read.</summary>
internal sealed class MapCodec<TKey, TValue> : WireCodec<Dictionary<TKey, TValue>>
    where TKey : notnull
{
    private readonly WireCodec<TKey> key;
    private readonly WireCodec<TValue> value;

    public MapCodec(WireCodec<TKey> key, WireCodec<TValue> value)
    {
        this.key = key;
        this.value = value;
        MinWireSize = 4;
    }

    public override bool Write(Serializer s, Dictionary<TKey, TValue> map)
    {
        if (map is null)
        {
            throw new SerializerException($"An absent map of {typeof(TKey).Name} to {typeof(TValue).Name} cannot be written.");
        }

        if (!s.Put(map.Count))
        {
            return false;
        }

        foreach (var entry in map)
        {
            // Stops at the first refusal, with the count and earlier entries already put.
            if (!key.WriteValue(s, entry.Key) || !value.WriteValue(s, entry.Value))
            {
                return false;
            }
        }

        return true;
    }

    public override Dictionary<TKey, TValue> Read(Serializer s)
    {
        int count = s.GetInt();
        var result = new Dictionary<TKey, TValue>();
        if (count > 0)
        {
            // An entry takes at least both minimum sizes: 4-byte keys with 1-byte values need 5
            // bytes each.
            s.CheckCount(count, key.MinWireSize + value.MinWireSize);
            for (int i = 0; i < count; i++)
            {
                var k = key.Read(s);
                // A null key fails before its value is read, a repeated key only after.
                if (k is null || !result.TryAdd(k, value.Read(s)))
                {
                    throw new SerializerException($"A map key is absent or appears twice: {k}.");
                }
            }
        }

        return result;
    }
}
