using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Data;

/// <summary>Opens the player-details popup for another player's profile (as the server sent it) or for the player's own.</summary>
public sealed class PlayerLookupService : Component
{
    public const string PopupPlayerDetailsPath = "ui/PopupPlayerDetails";

    public PlayerLookupDataModel playerLookupDataModel = new();

    private static PlayerLookupService? _singleton;
    private static SceneObject? _PopupPlayerDetails;
    private static readonly PlayerLookupDataModel fallbackModel = new();

    /// <summary>The profile to show; the singleton's model.</summary>
    public static PlayerLookupDataModel PlayerLookupDataModel => _singleton?.playerLookupDataModel ?? fallbackModel;

    /// <summary>Handler of <c>PlayerLookupReceived</c>: a new popup for the model's record; none when the template or popups root is missing.</summary>
    public void ShowPlayerData() => OpenPopup();

    /// <summary>The player's own profile, from the local records; nothing is sent.</summary>
    public static void ShowOwnPlayerData()
    {
        PlayerLookupDataModel.playerLookupData = CreateOwnPlayerData();
        OpenPopup();
    }

    /// <summary>A player's profile: the own one from the local records, another's asked of the Player Server (its reply opens it).</summary>
    public static void ShowPlayer(int playerId)
    {
        if (playerId == PlayerDataService.PlayerDataModel.playerData.Id)
        {
            ShowOwnPlayerData();
        }
        else
        {
            PlayerServerService.SendPlayerLookupRequest(playerId);
        }
    }

    public static PlayerLookupData CreateOwnPlayerData() =>
        new(PlayerDataService.PlayerDataModel.playerData, SharedModels.OwnClubDataModel.clubData);

    /// <summary>The popup template, loaded on first use; hosts without the content may set one.</summary>
    internal static SceneObject? PopupPlayerDetails
    {
        get => _PopupPlayerDetails ??= AssetBundleService.LoadAsset<SceneObject>(PopupPlayerDetailsPath, ContentDefaults.UiAssetBundle);
        set => _PopupPlayerDetails = value;
    }

    internal static SceneObject? OpenPopup()
    {
        var template = PopupPlayerDetails;
        var parent = Conductor.Current.PopupsUI;
        if (template is null || parent is null)
        {
            Log.Error("The player details cannot be shown: no " + PopupPlayerDetailsPath + " or no popups root", nameof(PlayerLookupService));
            return null;
        }

        var popup = SceneObject.Instantiate(template, parent);
        if (popup.GetComponentInChildren<IPlayerDetailsPopup>() is { } details)
        {
            details.PlayerData = PlayerLookupDataModel.playerLookupData;
        }

        return popup;
    }

    protected override void OnCreated()
    {
        _singleton = this;
        GameEvent.PlayerLookupReceived.Subscribe(ShowPlayerData);
    }

    protected override void OnDestroyed()
    {
        GameEvent.PlayerLookupReceived.Unsubscribe(ShowPlayerData);
        if (_singleton == this)
        {
            _singleton = null;
        }
    }
}
