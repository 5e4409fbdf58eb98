using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Vellomark.Serialization;

namespace Vellomark.TCP;

/// <summary>Cuts a connection's received byte stream into keep-alives and packages.</summary>
public static class TCPPackageHandler
{
    public delegate void KeepAliveEventHandler(object state);

    /// <summary>Raised on the parsing thread for each keep-alive, with the connection's state object.</summary>
    public static event KeepAliveEventHandler? OnKeepAlive;

    /// <summary>
    /// Parses as much of the container's unprocessed bytes as forms frames, handing each complete package to
    /// <paramref name="commandHandler"/>. Returns the result of the last package handed on, true when none was.
    /// On any error the frame being parsed is dropped and the error is raised.
    /// </summary>
    public static bool HandleIncommingData(TCPDataContainer container, object state, iCommandHandler commandHandler, Type commandType)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(commandHandler);

        // Most receives of a package that arrives in pieces only add to its content: no frame to parse.
        var data = container.unprocessedData;
        if (container.pendingContent is { } pending && data.Count < container.packageSize - container.pendingFilled)
        {
            data.AsSpan().CopyTo(pending.AsSpan(container.pendingFilled));
            container.pendingFilled += data.Count;
            data.Clear();
            container.ReleaseLargeBuffers();
            return true;
        }

        int consumed = 0;
        try
        {
            return Parse(container, data.AsSpan(), ref consumed, state, commandHandler, commandType);
        }
        catch
        {
            container.InitTCPPackage();
            throw;
        }
        finally
        {
            data.RemoveFromStart(consumed);
            container.ReleaseLargeBuffers();
        }
    }

    // A package that claims more than this and arrives in pieces is collected as it comes rather than
    // given an array of its claimed size at once, so that a size field alone cannot make a large allocation.
    private const int LargestPresizedContent = 64 * 1024;

    // The type byte and the size field of a package.
    private const int HeaderSize = 5;

    private static bool Parse(
        TCPDataContainer container, ReadOnlySpan<byte> data, ref int consumed, object state, iCommandHandler commandHandler, Type commandType)
    {
        bool result = true;
        SerializerSettings? commands = null;
        while (consumed < data.Length)
        {
            if (container.packageType == TCPPackageType.NotSet && container.packageSize == 0)
            {
                // Whole packages at a frame boundary go straight from the received bytes to their readers;
                // anything else (a keep-alive, a part, a bad header) takes the general path below.
                while (TryTakeWholePackage(container, data, ref consumed, out byte[]? whole))
                {
                    commands ??= CommandValues.SettingsOf(commandType);
                    result = commandHandler.HandleCommand(new CommandObjectReader(commands, whole), state);
                }

                if (consumed == data.Length)
                {
                    break;
                }
            }

            if (container.packageType == TCPPackageType.NotSet)
            {
                byte type = data[consumed];
                if (type > (byte)TCPPackageType.Package)
                {
                    throw new InvalidDataException($"TCPPackageType is missing! Received byte = {type}");
                }

                consumed++;
                container.packageType = (TCPPackageType)type;
            }

            if (container.packageSize == 0)
            {
                switch (container.packageType)
                {
                    case TCPPackageType.KeepAlive:
                        OnKeepAlive?.Invoke(state);
                        container.InitTCPPackage();
                        continue;
                    case TCPPackageType.NotSet:
                        continue;
                }

                if (data.Length - consumed < 4)
                {
                    return result;
                }

                int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(consumed));
                consumed += 4;

                // A conforming writer's size counts at least the command byte.
                if (size <= 0)
                {
                    throw new InvalidDataException($"TCPPackage size is invalid! Received size = {size}");
                }

                container.CheckPackageSize(size);

                container.packageSize = size;
            }

            var available = data.Slice(consumed);
            byte[]? content = TakeContent(container, available, out int taken);
            consumed += taken;
            if (content is null)
            {
                return result;
            }

            container.InitTCPPackage();
            commands ??= CommandValues.SettingsOf(commandType);
            result = commandHandler.HandleCommand(new CommandObjectReader(commands, content), state);
        }

        return result;
    }

    /// <summary>
    /// Takes a package whose header and content have all arrived, the container being between frames: its own
    /// copy of the content and the bytes consumed. False, consuming nothing, for anything else.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryTakeWholePackage(
        TCPDataContainer container, ReadOnlySpan<byte> data, ref int consumed, [NotNullWhen(true)] out byte[]? content)
    {
        var rest = data.Slice(consumed);
        if (rest.Length < HeaderSize || rest[0] != (byte)TCPPackageType.Package)
        {
            content = null;
            return false;
        }

        int size = BinaryPrimitives.ReadInt32LittleEndian(rest.Slice(1));
        if (size <= 0 || size > rest.Length - HeaderSize || size > container.MaxPackageSize)
        {
            content = null;
            return false;
        }

        content = rest.Slice(HeaderSize, size).ToArray();
        consumed += HeaderSize + size;
        return true;
    }

    /// <summary>
    /// Takes what the package still lacks from <paramref name="available"/>; once complete, the package's own copy
    /// of its content, made straight into an array of its size. Null while bytes are still to come.
    /// </summary>
    private static byte[]? TakeContent(TCPDataContainer container, ReadOnlySpan<byte> available, out int taken)
    {
        int size = container.packageSize;
        if (container.pendingContent is null && container.packageData.Count == 0)
        {
            if (available.Length >= size)
            {
                taken = size;
                return available.Slice(0, size).ToArray();
            }

            if (size > LargestPresizedContent)
            {
                taken = available.Length;
                container.packageData.AddRange(available);
                return null;
            }

            container.pendingContent = new byte[size];
        }

        if (container.pendingContent is { } pending)
        {
            taken = Math.Min(available.Length, size - container.pendingFilled);
            available.Slice(0, taken).CopyTo(pending.AsSpan(container.pendingFilled));
            container.pendingFilled += taken;
            return container.pendingFilled == size ? pending : null;
        }

        taken = Math.Min(available.Length, size - container.packageData.Count);
        container.packageData.AddRange(available.Slice(0, taken));
        return container.packageData.Count == size ? container.packageData.ToArray() : null;
    }
}
