using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>Shared data asset holding the current player record.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class PlayerDataModel
{
    public PlayerData playerData = new();
}
#pragma warning restore CA1051, IDE1006
