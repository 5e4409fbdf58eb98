using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Data;

/// <summary>The player-details popup as the lookup service fills it: it shows the profile it is given.</summary>
public interface IPlayerDetailsPopup
{
    PlayerLookupData? PlayerData { get; set; }
}
