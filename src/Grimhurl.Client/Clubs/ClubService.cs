using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>The club models that screens and services share; each lives as long as the application.</summary>
public static class ClubService
{
    public static ClubDataModel OwnClubDataModel => SharedModels.OwnClubDataModel;

    public static ClubDataModel DisplayClubDataModel => SharedModels.DisplayClubDataModel;

    public static SuperBallModel SuperBallModel => SharedModels.SuperBallModel;

    /// <summary>The club screens' post list panel, online-member list and club menu, once the club screens have looked them up.</summary>
    public static SceneObject? PostListPanel { get; set; }

    public static SceneObject? OnlineMemberList { get; set; }

    public static SceneObject? ClubMenu { get; set; }

    /// <summary>Forgets the cached references to the club screens; a hard start rebuilds them.</summary>
    public static void Reset()
    {
        PostListPanel = null;
        OnlineMemberList = null;
        ClubMenu = null;
    }
}
