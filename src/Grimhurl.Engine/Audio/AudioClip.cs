using System.Buffers.Binary;

namespace Grimhurl.Engine.Audio;

/// <summary>
/// A sound clip: its encoded file (kept for the playback device) and its length. Headless runs only need
/// the length, which decides how long a source plays.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string fileType = "", byte[]? fileData = null)
    {
        Name = name;
        Length = length;
        FileType = fileType;
        FileData = fileData ?? [];
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>The encoded file's extension, such as ".wav" ("" for a clip made in code).</summary>
    public string FileType { get; }

    public byte[] FileData { get; }

    /// <summary>Reads a RIFF/WAVE file's format and data chunks for the clip's length.</summary>
    internal static object DecodeWave(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a wave file: " + name);
        }
        uint byteRate = 0;
        long dataSize = -1;
        var position = 12;
        while (position + 8 <= span.Length)
        {
            var id = span.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(position + 4, 4));
            var body = position + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= span.Length)
            {
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataSize = Math.Min(size, span.Length - body);
                break;
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            if (next > span.Length)
            {
                break;
            }
            position = (int)next;
        }
        if (byteRate == 0 || dataSize < 0)
        {
            throw new InvalidDataException("Wave file without format or data: " + name);
        }
        return new AudioClip(name, (float)((double)dataSize / byteRate), ".wav", bytes);
    }
}
