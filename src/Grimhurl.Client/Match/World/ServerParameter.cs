namespace Grimhurl.Client.Match.World;

/// <summary>The six parameter types a server-invoked method may take, each read in its wire form.</summary>
public enum ServerParameter
{
    /// <summary>int32 byte count and UTF-8.</summary>
    String,

    /// <summary>One byte, not zero for true.</summary>
    Bool,
    Byte,
    Int16,
    Int32,
    Float,
}
