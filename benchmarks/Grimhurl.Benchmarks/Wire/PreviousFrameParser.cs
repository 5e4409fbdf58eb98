/*
 * Cuts a TCP byte stream into frames and passes each complete package to a command handler. A
 * frame is one type byte and, for the Package type, a four-byte little-endian size and the
 * content, whose first byte is the command. Progress is kept in the container, so a frame split
 * over several calls resumes where it stopped.
 */
using System.Buffers.Binary;
using Vellomark.TCP;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// The frame parser as it was before packages went straight into arrays of their size, kept to measure against:
/// content collected in the container's buffer and copied out, the consumed bytes removed frame by frame, and
/// the command byte boxed per package.
/// </summary>
public static class PreviousFrameParser
{
    public static bool HandleIncommingData(TCPDataContainer container, object state, iCommandHandler commandHandler, Type commandType)
    {
        try
        {
            return Parse(container, state, commandHandler, commandType);
        }
        catch
        {
            // A failed frame must not leave its type or size behind, or the next call would resume
            // in the middle of it.
            container.InitTCPPackage();
            throw;
        }
    }

    private static bool Parse(TCPDataContainer container, object state, iCommandHandler commandHandler, Type commandType)
    {
        // Ends up as the handler's answer for the last package, and stays true when no package was
        // completed.
        bool result = true;
        var data = container.unprocessedData;
        while (data.Count > 0)
        {
            if (container.packageType == TCPPackageType.NotSet)
            {
                byte type = data[0];
                if (type > (byte)TCPPackageType.Package)
                {
                    throw new InvalidDataException($"TCPPackageType is missing! Received byte = {type}");
                }

                data.RemoveFromStart(1);
                container.packageType = (TCPPackageType)type;
            }

            // Zero means that the size has not been read yet, which is unambiguous because sizes
            // of zero or less are rejected below.
            if (container.packageSize == 0)
            {
                if (container.packageType != TCPPackageType.Package)
                {
                    // Other types consist of the type byte alone, so the next byte starts a new
                    // frame.
                    container.InitTCPPackage();
                    continue;
                }

                // The type is already stored, so the next call comes straight back here once more
                // bytes have arrived.
                if (data.Count < 4)
                {
                    return result;
                }

                int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan());
                data.RemoveFromStart(4);
                if (size <= 0)
                {
                    throw new InvalidDataException($"TCPPackage size is invalid! Received size = {size}");
                }

                container.packageSize = size;
            }

            // With a size of 10 and 6 bytes present, the 6 move to packageData; the next call then
            // needs 4.
            int needed = container.packageSize - container.packageData.Count;
            if (data.Count < needed)
            {
                container.packageData.AddRange(data.AsSpan());
                data.Clear();
                return result;
            }

            byte[] content;
            if (container.packageData.Count == 0)
            {
                // The whole content arrived together, so it is cut out without passing through
                // packageData.
                content = data.AsSpan(0, needed).ToArray();
            }
            else
            {
                container.packageData.AddRange(data.AsSpan(0, needed));
                content = container.packageData.ToArray();
            }

            // Removed before the handler runs, so a handler that throws does not leave the same
            // content to be parsed again.
            data.RemoveFromStart(needed);

            // The command value was boxed for every package.
            _ = (Enum)Enum.ToObject(commandType, content[0]);
            result = commandHandler.HandleCommand(new CommandObjectReader(commandType, content), state);
            container.InitTCPPackage();
        }

        return result;
    }
}
