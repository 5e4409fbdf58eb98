/*
 * Numbers the match kinds so that an unassigned field reads NotSet.
 */
namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of match.</summary>
public enum GameMode
{
    NotSet = 0,
    Practise = 1,
    Tutorial = 2,
    DailyLeague = 3,
    Friendly = 4,
    Cup = 5,
    SuperBall = 6,
}
