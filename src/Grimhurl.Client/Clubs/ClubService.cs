using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>The club models that screens and services share; each lives as long as the application.</summary>
public static class ClubService
{
    public static ClubDataModel OwnClubDataModel => SharedModels.OwnClubDataModel;

    public static ClubDataModel DisplayClubDataModel => SharedModels.DisplayClubDataModel;

    public static SuperBallModel SuperBallModel => SharedModels.SuperBallModel;

    public static ClubSearchModel ClubSearchModel => SharedModels.ClubSearchModel;

    public static ClubJoinRequestModel ClubJoinRequestModel => SharedModels.ClubJoinRequestModel;

    public static ClubMessageModel ClubMessageModel => SharedModels.ClubMessageModel;

    public static ChatMessageModel ChatMessageModel => SharedModels.ChatMessageModel;

    public static ClubSharedMatchModel ClubSharedMatchModel => SharedModels.ClubSharedMatchModel;

    public static FriendlyMatchRequestModel FriendlyMatchRequestModel => SharedModels.FriendlyMatchRequestModel;

    public static ClubMemberModel ClubMemberModel => SharedModels.ClubMemberModel;

    /// <summary>The club screens' post list panel, online-member list and club menu, once the club screens have looked them up.</summary>
    public static SceneObject? PostListPanel { get; set; }

    public static SceneObject? OnlineMemberList { get; set; }

    public static SceneObject? ClubMenu { get; set; }

    /// <summary>
    /// Forgets the cached references to the club screens (a hard start rebuilds them) and puts an empty own
    /// club in place, so that club commands arriving before the club data always find a record to write.
    /// </summary>
    public static void Reset()
    {
        OwnClubDataModel.clubData = new ClubData();
        PostListPanel = null;
        OnlineMemberList = null;
        ClubMenu = null;
    }
}
