using System.Globalization;
using Vellomark.Serialization;

namespace Vellomark.TCP;

/// <summary>
/// Writes one outgoing package: type byte 2, the size, the command byte and the objects. After a successful
/// write the bytes to send are [Offset, Position) of the buffer; after a failed one that range is empty.
/// </summary>
public class CommandObjectWriter : Serializer
{
    private const int HeaderSize = 5;

    public CommandObjectWriter(Enum? command, int initialSize)
        : base(initialSize)
    {
        Command = command;
    }

    /// <summary>The command of the package being written; absent allowed.</summary>
    public Enum? Command { get; set; }

    public bool NetSerialize(Enum? command, params object?[] objects)
    {
        Command = command;
        Position = Offset;
        return NetSerialize(objects);
    }

    /// <summary>Writes one package for the current command at the position, which must be the writer's offset.</summary>
    public bool NetSerialize(params object?[] objects)
    {
        if (Command is null)
        {
            return false;
        }

        bool written = false;
        try
        {
            written = WritePackage(Command, objects);
            return written;
        }
        finally
        {
            // A partial package must never be sent by mistake: the range to send becomes empty.
            if (!written)
            {
                Position = Offset;
            }
        }
    }

    public void Reset(Enum? command)
    {
        Command = command;
        Position = Offset;
    }

    private bool WritePackage(Enum command, object?[] objects)
    {
        long value = Convert.ToInt64(command, CultureInfo.InvariantCulture);
        if (value is < 0 or > byte.MaxValue)
        {
            throw new InvalidOperationException($"Command {command} has the value {value}, which is no command byte.");
        }

        int start = Position;
        if (!Put((byte)TCPPackageType.Package) || !ResizeIfNeed(start + HeaderSize))
        {
            return false;
        }

        Position = start + HeaderSize;
        if (!Put((byte)value) || !Serialize(objects))
        {
            return false;
        }

        int end = Position;
        Position = start + 1;
        Put(end - start - HeaderSize);
        Position = end;
        return true;
    }
}
