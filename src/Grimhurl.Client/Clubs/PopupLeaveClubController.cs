/*
 * Confirms leaving the club, clearing the local club id and rank first, then sending the request
 * and raising the own-club event.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>The leave confirmation: the client leaves at once, before the server's reply.</summary>
public sealed class PopupLeaveClubController : Component
{
    public void OnLeaveClub()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ClubId = 0;
        player.ClubMemberRank = ClubMemberRank.Member;
        PlayerServerService.SendLeaveClub();
        // Raised only after the record is cleared, so listeners that read the player data already
        // find club id 0 and the plain member rank.
        GameEvent.ClubReceived_Own.Raise();
        GamePanelController.ClosePopups();
    }

    private bool translated;

    protected override void OnEnabled()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }
    }
}
