using Vellomark.Serialization;

namespace Grimhurl.Client.Services.Data;

/// <summary>The byte form of the local files: one value in the record wire format, with nothing after it.</summary>
public static class LocalRecordFormat
{
    private const int InitialSize = 1024;

    /// <summary>The serialized form of <paramref name="value"/>; a value that cannot be written fully raises <see cref="SerializerException"/>.</summary>
    public static byte[] ToBytes<T>(T value)
    {
        var writer = new Serializer(InitialSize);
        if (!writer.SerializeData(value))
        {
            throw new SerializerException("The value could not be written.", null, typeof(T).FullName);
        }

        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }

    /// <summary>Reads one value that takes all of <paramref name="bytes"/>; a truncated or longer content raises <see cref="SerializerException"/>.</summary>
    public static T FromBytes<T>(byte[] bytes)
    {
        var reader = new Serializer(bytes);
        reader.DeserializeData(out T value);
        if (reader.AvailableBytes != 0)
        {
            throw new SerializerException("The file holds bytes after its value.", null, typeof(T).FullName);
        }

        return value;
    }
}
