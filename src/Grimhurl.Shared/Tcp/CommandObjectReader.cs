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

    public Enum Command { get; }
}
