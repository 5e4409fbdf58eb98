namespace Vellomark.TCP;

/// <summary>Receives each complete package of a connection, on the thread that parsed it.</summary>
#pragma warning disable CA1715 // the protocol names the interface so, lower-case i and all
public interface iCommandHandler
#pragma warning restore CA1715
{
    /// <param name="rCmd">Reader over the package's content, positioned at its first object.</param>
    /// <param name="commandRef">The connection's state object.</param>
    bool HandleCommand(CommandObjectReader rCmd, object commandRef);
}
