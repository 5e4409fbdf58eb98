using System.Buffers.Binary;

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
        try
        {
            return Parse(container, state, commandHandler, commandType);
        }
        catch
        {
            container.InitTCPPackage();
            throw;
        }
        finally
        {
            container.ReleaseLargeBuffers();
        }
    }

    private static bool Parse(TCPDataContainer container, object state, iCommandHandler commandHandler, Type commandType)
    {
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

                if (data.Count < 4)
                {
                    return result;
                }

                int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan());
                data.RemoveFromStart(4);

                // A conforming writer's size counts at least the command byte.
                if (size <= 0)
                {
                    throw new InvalidDataException($"TCPPackage size is invalid! Received size = {size}");
                }

                container.CheckPackageSize(size);

                container.packageSize = size;
            }

            int needed = container.packageSize - container.packageData.Count;
            if (data.Count < needed)
            {
                container.packageData.AddRange(data.AsSpan());
                data.Clear();
                return result;
            }

            byte[] content = TakeContent(container, needed);
            result = commandHandler.HandleCommand(new CommandObjectReader(commandType, content), state);
            container.InitTCPPackage();
        }

        return result;
    }

    /// <summary>The package's own copy of its content; a package that arrived whole is copied only once.</summary>
    private static byte[] TakeContent(TCPDataContainer container, int needed)
    {
        var data = container.unprocessedData;
        byte[] content;
        if (container.packageData.Count == 0)
        {
            content = data.AsSpan(0, needed).ToArray();
        }
        else
        {
            container.packageData.AddRange(data.AsSpan(0, needed));
            content = container.packageData.ToArray();
        }

        data.RemoveFromStart(needed);
        return content;
    }
}
