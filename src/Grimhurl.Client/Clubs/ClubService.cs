namespace Grimhurl.Client.Clubs;

/// <summary>The club models that screens and services share; each lives as long as the application.</summary>
public static class ClubService
{
    public static ClubDataModel OwnClubDataModel { get; } = new();

    public static ClubDataModel DisplayClubDataModel { get; } = new();

    public static SuperBallModel SuperBallModel { get; } = new();
}
