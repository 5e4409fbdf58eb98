namespace Vellomark.Serialization;

// Writes of the match event forms that GetFloatArray, GetShortArray, GetStringArray and GetBytesWithLength read.
public partial class Serializer
{
    /// <summary>A uint16 element count, then the floats; more than 65,535 elements write nothing and return false.</summary>
    public bool PutArray(float[]? values)
    {
        if (!PutShortCount(values?.Length ?? 0))
        {
            return false;
        }

        foreach (var value in values ?? [])
        {
            Put(value);
        }

        return true;
    }

    /// <summary>A uint16 element count, then the int16 values.</summary>
    public bool PutArray(short[]? values)
    {
        if (!PutShortCount(values?.Length ?? 0))
        {
            return false;
        }

        foreach (var value in values ?? [])
        {
            Put(value);
        }

        return true;
    }

    /// <summary>A uint16 element count, then each string with its int32 byte count.</summary>
    public bool PutArray(string?[]? values)
    {
        if (!PutShortCount(values?.Length ?? 0))
        {
            return false;
        }

        foreach (var value in values ?? [])
        {
            Put(value);
        }

        return true;
    }

    /// <summary>An int32 byte count, then the bytes; none is the count 0.</summary>
    public bool PutBytesWithLength(ReadOnlySpan<byte> bytes)
    {
        int start = position;
        if (!Put(bytes.Length))
        {
            return false;
        }

        if (!PutRaw(bytes))
        {
            position = start;
            return false;
        }

        return true;
    }

    private bool PutShortCount(int count) => count <= ushort.MaxValue && Put(unchecked((short)(ushort)count));
}
