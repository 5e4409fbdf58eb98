namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The colour groups; a colour asset is named after one of these values.</summary>
public enum ColorConfigGroup
{
    Default = 0,
    MatchResult = 1,
    Message = 2,
    Reward = 3,
    Leaderboard = 4,
    DailyLeague = 5,
    Cup = 6,
    SuperBall = 7,
    GlobalEffect = 8,
    EmblemEditor = 9,
    EmblemBack = 10,
    EmblemBG = 11,
    EmblemFront = 12,
    EmblemFrame = 13,
    AccessoryColor = 14,
    Currencies = 15,
}
