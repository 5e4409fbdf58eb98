using Vellomark.Serialization;

namespace Vellomark.TCP;

/// <summary>One received package: its command and a reader positioned at its first object.</summary>
public class CommandObjectReader : Serializer
{
    /// <param name="commandType">The enumeration the command byte is a value of.</param>
    /// <param name="data">The package content: the command byte, then the objects.</param>
    public CommandObjectReader(Type commandType, byte[] data)
        : base(data)
    {
        ArgumentNullException.ThrowIfNull(commandType);

        // A byte that names no value still gives a value of the enumeration.
        byte command = GetByte();
        Command = CommandValues.Of(commandType)[command];
    }

    /// <summary>A reader for the frame parser, which has checked the content is not empty and looked the table up once.</summary>
    /// <param name="commands">The command enumeration's value of each byte.</param>
    /// <param name="data">The package content, at least its command byte.</param>
    internal CommandObjectReader(Enum[] commands, byte[] data)
        : base(data)
    {
        Command = commands[data[0]];
        Position = 1;
    }

    public Enum Command { get; }
}
