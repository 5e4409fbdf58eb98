using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Match.Replay;

/// <summary>
/// The events of a recorded match as bytes: records back to back, each a little-endian uint16 length (5 + n),
/// the code byte, the int32 server time and the n data bytes. The feeder reads the length as a signed 16-bit
/// number, so an event carries at most <see cref="MaxDataLength"/> data bytes.
/// </summary>
public static class RecordedEventStream
{
    /// <summary>Code and timestamp behind the length field.</summary>
    public const int HeaderLength = 5;

    /// <summary>The most data bytes whose record length still reads back as a positive int16.</summary>
    public const int MaxDataLength = short.MaxValue - HeaderLength;

    /// <summary>
    /// Writes <paramref name="events"/> in list order. An event whose data would not fit its length field is left
    /// out with an error line, since its record would read back corrupt.
    /// </summary>
    public static List<byte> Write(IReadOnlyList<MatchEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var size = 0;
        for (var i = 0; i < events.Count; i++)
        {
            size += 2 + HeaderLength + events[i].data.Length;
        }

        var bytes = new List<byte>(size);
        Span<byte> header = stackalloc byte[2 + HeaderLength];
        for (var i = 0; i < events.Count; i++)
        {
            var matchEvent = events[i];
            if (!Fits(matchEvent.eventCode, matchEvent.data.Length))
            {
                continue;
            }

            var length = HeaderLength + matchEvent.data.Length;
            header[0] = (byte)length;
            header[1] = (byte)(length >> 8);
            header[2] = (byte)matchEvent.eventCode;
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(header[3..], matchEvent.serverTimestamp);
            bytes.AddRange(header);
            bytes.AddRange(matchEvent.data);
        }

        return bytes;
    }

    /// <summary>Whether an event of <paramref name="dataLength"/> bytes can be recorded; logs the refusal.</summary>
    public static bool Fits(Vellomark.Grimhurl.Common.Enums.MatchEventCode code, int dataLength)
    {
        if (dataLength <= MaxDataLength)
        {
            return true;
        }

        Log.Error("Recorded event " + code + " of " + dataLength + " data bytes is over " + MaxDataLength + "; not recorded", nameof(RecordedEventStream));
        return false;
    }
}
