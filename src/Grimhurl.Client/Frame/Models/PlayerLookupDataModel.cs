using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The player profile to show next.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class PlayerLookupDataModel
{
    public PlayerLookupData? playerLookupData;
}
#pragma warning restore CA1051, IDE1006
