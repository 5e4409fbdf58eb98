using Grimhurl.Client.Frame.Panels;

namespace Grimhurl.Client.Frame.Models;

/// <summary>
/// The one home of the models that screens and services share, each living as long as the application. The
/// accessors other code knows them by (<c>SceneService.RewardsModel</c>, <c>PlayerDataService.PlayerDataModel</c>,
/// <c>ClubService.SuperBallModel</c>, <c>InGameService.MatchModel</c>, …) hand out these same instances.
/// </summary>
public static class SharedModels
{
    // Created for the conductor.
    public static RewardsModel RewardsModel { get; } = new();

    public static GainModel GainModel { get; } = new();

    public static DailyLeagueUpdateModel DailyLeagueUpdateModel { get; } = new();

    public static LeagueModel LeagueModel { get; } = new();

    public static SystemMessageModel SystemMessageModel { get; } = new();

    public static MessageInputModel MessageInputModel { get; } = new();

    public static GamePanelsModel GamePanelsModel { get; } = new();

    public static EntityDetailsModel EntityDetailsModel { get; } = new();

    // The player's data and the message to announce next.
    public static PlayerDataModel PlayerDataModel { get; } = new();

    public static MessageModel PlayerMessageModel { get; } = new();

    // The clubs.
    public static ClubDataModel OwnClubDataModel { get; } = new();

    public static ClubDataModel DisplayClubDataModel { get; } = new();

    public static SuperBallModel SuperBallModel { get; } = new();
    public static ClubSearchModel ClubSearchModel { get; } = new();
    public static ClubJoinRequestModel ClubJoinRequestModel { get; } = new();
    public static ClubMessageModel ClubMessageModel { get; } = new();
    public static ChatMessageModel ChatMessageModel { get; } = new();
    public static ClubSharedMatchModel ClubSharedMatchModel { get; } = new();
    public static FriendlyMatchRequestModel FriendlyMatchRequestModel { get; } = new();
    public static ClubMemberModel ClubMemberModel { get; } = new();

    // The match.
    public static MatchModel MatchModel { get; } = new();
}
