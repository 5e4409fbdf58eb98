using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>Shared data asset holding the current player record.</summary>
public sealed class PlayerDataModel
{
    public PlayerData playerData = new();
}
