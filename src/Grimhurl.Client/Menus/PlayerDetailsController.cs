using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Menus;

/// <summary>The player-details popup; it shows the profile it is given.</summary>
public sealed partial class PlayerDetailsController : Component, IPlayerDetailsPopup
{
    /// <summary>The profile on show.</summary>
    public PlayerLookupData? PlayerData { get; set; }
}
