/*
 * Numbers the kinds a Message carries beside its Text, which holds free text or the kind's
 * arguments joined with ";".
 */
namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of a player or club message; selects the message's text.</summary>
public enum MessageType
{
    /// <summary>
    /// Being 0, this is also the type of a Message built without arguments.
    /// </summary>
    AdminMessage = 0,
    PlayerNameChanged = 1,
    PlayerAchievementUnlocked = 2,
    ClubNameChanged = 3,
    ClubLocationChanged = 4,
    ClubEmblemChanged = 5,
    ClubStatusChanged = 6,
    ClubMinAZPChanged = 7,
    ClubDescriptionChanged = 8,
    ClubJoinRequest = 9,
    ClubJoinRequestAccepted = 10,
    ClubJoinRequestRejected = 11,
    Promoted = 12,
    Demoted = 13,
    KickedFromClub = 14,
    LeftClub = 15,
    SuperBallStarted = 16,
    NewDailyTasks = 17,
    NewClubChatMessage = 18,
    AccessoryCannotBeAppliedOnZombie = 19,
}
