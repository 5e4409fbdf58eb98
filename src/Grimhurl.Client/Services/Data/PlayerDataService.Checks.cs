using System.Collections;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Data;

// The achievement check, the daily-task display decision and the review prompt.
public sealed partial class PlayerDataService
{
    private static bool _requestForReview;

    /// <summary>Set by the reward screen when a match-end reward list holds a Brain, Zaruru or Accessory reward.</summary>
    public static bool RequestForReviewCanBeShown { get; set; }

    /// <summary>The platform's in-app review; none on the desktop, where the prompt is only logged.</summary>
    public static IStoreReview StoreReview { get; set; } = new LoggedStoreReview();

    /// <summary>Handler of <c>PlayerAchievementCheck</c>: notes achievements newly reached since last acknowledged.</summary>
    public void CheckPlayerAchievements()
    {
        var newlyAchieved = false;
        var player = PlayerDataModel.playerData;
        foreach (var achievement in player.Achievements ?? [])
        {
            if (achievement.Status == AchievementStatus.Achieved)
            {
                continue;
            }

            AchievementHandler.CalculateStatus(player, achievement);
            if (achievement.Status != AchievementStatus.Achieved)
            {
                continue;
            }

            var copy = _playerAchievements.Find(a => a.Type == achievement.Type);
            if (copy is null)
            {
                // A type the first record did not hold: it is new to this client.
                copy = new PlayerAchievementData { Type = achievement.Type, Progress = achievement.Progress };
                _playerAchievements.Add(copy);
            }
            else if (copy.Level == achievement.Level && copy.Status == AchievementStatus.Achieved)
            {
                continue;
            }

            copy.Level = achievement.Level;
            copy.Status = AchievementStatus.Achieved;
            newlyAchieved = true;
        }

        GameEvent.RaiseByType(GameEventType.PlayerAchievementChecked);
        if (newlyAchieved)
        {
            PlayerMessageModel.message.Type = MessageType.PlayerAchievementUnlocked;
            GameEvent.RaiseByType(GameEventType.NotificationReceived);
        }
    }

    /// <summary>Schedules <see cref="CheckDailyTasks"/> one second from now, on the main thread.</summary>
    public static void EvaluateDailyTasks() => _singleton?.Invoke(_singleton.CheckDailyTasks, 1.0);

    /// <summary>When a daily-task change is due: the popup for completed tasks, otherwise the notification.</summary>
    public void CheckDailyTasks()
    {
        var model = DailyTasksModel;
        if (!model.visualize)
        {
            return;
        }

        model.visualize = false;
        if (model.dailyTasks.Status == DailyTasksStatus.Completed)
        {
            Conductor.Current.AddEventPopoup(PopupsRoot()?.PopupDailyTasks);
        }
        else
        {
            GameEvent.RaiseByType(GameEventType.DailyTasksNotificationReceived);
        }
    }

    /// <summary>Offers the store review once per run, to an account old and far enough in the leagues.</summary>
    public static void RequestForStoreReview()
    {
        var service = _singleton;
        if (service is null || _requestForReview || !RequestForReviewCanBeShown
            || PlayerDataModel.playerData.League < service.reviewMinLeague)
        {
            return;
        }

        if (PlayerDataModel.playerData.CreationDate < ServerTimeHandler.UtcNow.AddDays(-service.reviewMinDays))
        {
            _requestForReview = true;
            service.StartRoutine(RunStoreReview(StoreReview));
        }
    }

    private static IEnumerator RunStoreReview(IStoreReview review)
    {
        var request = review.RequestReview();
        while (!request.IsCompleted)
        {
            yield return null;
        }

#pragma warning disable RS0030 // the loop above waited frame by frame for the request to complete
        if (request.IsFaulted || request.Result is not { } info)
#pragma warning restore RS0030
        {
            Log.Warning("The store review is not available", nameof(PlayerDataService));
            yield break;
        }

        var flow = review.LaunchReview(info);
        while (!flow.IsCompleted)
        {
            yield return null;
        }
    }
}
