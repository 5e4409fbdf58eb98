using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services;

/// <summary>The player profile to show next.</summary>
public sealed class PlayerLookupDataModel
{
    public PlayerLookupData? playerLookupData;
}
