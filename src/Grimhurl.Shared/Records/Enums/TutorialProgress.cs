namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Finished tutorial blocks; there is no value 512.</summary>
public enum TutorialProgress
{
    T_100 = 1,
    T_200 = 2,
    T_300 = 4,
    T_400 = 8,
    T_PlayerDetails = 16,
    T_ClubDetails = 32,
    T_Leagues = 64,
    T_Lineup = 128,
    T_NoClub = 256,
    T_Club = 1024,
    T_Daily = 2048,
    T_Cup = 4096,
    T_SuperBall = 8192,
}
