namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of a daily task; its name selects the task's text.</summary>
public enum DailyTaskType
{
    AccessoryMatch = 0,
    AccessoryMinCountMatch = 1,
    AccessoryType = 2,
    ClubIncome = 3,
    CupMatch = 4,
    CupMatchWins = 5,
    DailyMatch = 6,
    GoalkeeperElimination = 7,
    Passes = 8,
    ScoreGoals = 9,
    Tackles = 10,
    TrainingTime = 11,
    ZombieMatch = 12,
    ZombieTraining = 13,
}
