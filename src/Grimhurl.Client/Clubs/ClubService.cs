using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>The club service, as far as the start-up needs it: the own club's model and the reset of cached screen references.</summary>
public static class ClubService
{
    /// <summary>The own club's data model.</summary>
    public static ClubDataModel OwnClubDataModel { get; } = new();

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

    /// <summary>A club record shared by the club screens.</summary>
#pragma warning disable CA1034, CA1051, IDE1006 // a data asset's field, named as the screens refer to it
    public sealed class ClubDataModel : DataAsset
    {
        public ClubData clubData = new();
    }
#pragma warning restore CA1034, CA1051, IDE1006
}
