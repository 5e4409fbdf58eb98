using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The player profile to show next.</summary>
public sealed class PlayerLookupDataModel
{
    public PlayerLookupData? playerLookupData;
}
