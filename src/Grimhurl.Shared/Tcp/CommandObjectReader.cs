using Vellomark.Serialization;

namespace Vellomark.TCP;

/// <summary>
/// One received package: its command and a reader positioned at its first object. The frame parser makes one for
/// every package, so it holds no more than the serializer does: the command is the package's first byte, looked up
/// in the command table its shared settings carry.
/// </summary>
public class CommandObjectReader : Serializer
{
    /// <param name="commandType">The enumeration the command byte is a value of.</param>
    /// <param name="data">The package content: the command byte, then the objects.</param>
    public CommandObjectReader(Type commandType, byte[] data)
        : base(data ?? throw new ArgumentNullException(nameof(data)), CommandValues.SettingsOf(commandType ?? throw new ArgumentNullException(nameof(commandType))))
    {
        // A byte that names no value still gives a value of the enumeration.
        GetByte();
    }

    /// <summary>A reader for the frame parser, which has checked the content is not empty and looked the settings up once.</summary>
    /// <param name="settings">The shared settings of the command enumeration.</param>
    /// <param name="data">The package content, at least its command byte.</param>
    internal CommandObjectReader(SerializerSettings settings, byte[] data)
        : base(data, settings)
    {
        Position = 1;
    }

    public Enum Command => Settings.Commands![DataContainer[Offset]];
}
