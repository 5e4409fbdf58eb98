namespace Grimhurl.Client.Frame.Models;

/// <summary>The last account transfer code the Player Server sent.</summary>
public sealed class PlayerTransferCodeModel
{
    public int transferCode;
}
