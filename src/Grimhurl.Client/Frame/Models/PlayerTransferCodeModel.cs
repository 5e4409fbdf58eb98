namespace Grimhurl.Client.Frame.Models;

/// <summary>The last account transfer code the Player Server sent.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class PlayerTransferCodeModel
{
    public int transferCode;
}
#pragma warning restore CA1051, IDE1006
