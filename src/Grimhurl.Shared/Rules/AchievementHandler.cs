using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>Measures a player's progress towards the next level of one achievement.</summary>
public static class AchievementHandler
{
    /// <summary>
    /// Updates <paramref name="playerAchievement"/>'s progress and marks it achieved once the next level's
    /// target is reached; a complete ladder is left alone. Only ever sets the status to achieved.
    /// </summary>
    public static void CalculateStatus(PlayerData playerData, PlayerAchievementData playerAchievement)
    {
        List<AchievementData> ladder = RequiredPart.Of(StaticDataHandler.StaticData?.AchievementDataInfo, nameof(StaticData.AchievementDataInfo));
        AchievementData? next = null;
        foreach (AchievementData row in ladder)
        {
            if (row.Type == playerAchievement.Type && row.Level == playerAchievement.Level + 1)
            {
                next = row;
                break;
            }
        }

        if (next is null)
        {
            return;
        }

        switch (playerAchievement.Type)
        {
            case AchievementType.CUP:
                MeasureCounter(playerAchievement, next, ladder, playerData.CupTotalPlayed);
                break;
            case AchievementType.DAILY:
                MeasureCounter(playerAchievement, next, ladder, playerData.DailyTotalPlayed);
                break;
            case AchievementType.SUPERBALL:
                MeasureCounter(playerAchievement, next, ladder, playerData.SuperBallTotalPlayed);
                break;
            case AchievementType.CLUBINCOME:
                MeasureCounter(playerAchievement, next, ladder, playerData.ClubTotalIncome);
                break;
            case AchievementType.TRAINER:
                MeasureCounter(playerAchievement, next, ladder, playerData.TrainedZombieXPs);
                break;
            case AchievementType.ACCESSORIES:
                MeasureCollection(playerAchievement, next, playerData.Accessories, static accessory => accessory.Level);
                break;
            case AchievementType.ZOMBIES:
                MeasureCollection(playerAchievement, next, playerData.Zombies, static zombie => zombie.Level);
                break;
        }
    }

    /// <summary>Each level's target counts from where the targets of the claimed levels end.</summary>
    private static void MeasureCounter(PlayerAchievementData achievement, AchievementData next, List<AchievementData> ladder, int counter)
    {
        int done = 0;
        foreach (AchievementData row in ladder)
        {
            if (row.Type == achievement.Type && row.Level <= achievement.Level)
            {
                done += row.Parameter1;
            }
        }

        achievement.Progress = Math.Min(next.Parameter1, counter - done);
        if (achievement.Progress >= next.Parameter1)
        {
            achievement.Status = AchievementStatus.Achieved;
        }
    }

    /// <summary>Counts the items at or above the level's minimum, stopping once the target is met.</summary>
    private static void MeasureCollection<T>(PlayerAchievementData achievement, AchievementData next, List<T> items, Func<T, byte> levelOf)
    {
        achievement.Progress = 0;
        foreach (T item in items)
        {
            if (levelOf(item) >= next.Parameter2)
            {
                achievement.Progress++;
            }

            if (achievement.Progress == next.Parameter1)
            {
                achievement.Status = AchievementStatus.Achieved;
                return;
            }
        }
    }
}
