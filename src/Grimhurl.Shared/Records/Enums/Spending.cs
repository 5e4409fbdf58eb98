/*
 * Numbers the priced actions; an unassigned field of this type reads CREATE_CLUB.
 */
namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Priced action.</summary>
public enum Spending
{
    CREATE_CLUB = 0,
    SUPERBALL = 1,
    CUP = 2,
    SPONSORSHIP = 3,
    FINISH_TRAINING = 4,
    CHANGE_PLAYER_NAME = 5,
}
