/*
 * Each time the popup is enabled it reads the player's current task set, hands the tasks to the
 * rows in order and shows or hides its controls by the set's status. While it is open, the tick
 * refreshes the countdown. A claim goes out through the player server service, and the popup
 * closes when GainActive is raised, a subscription held only between OnEnabled and OnDisabled.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>The daily-tasks popup: the day's tasks, the claim of a completed set and the time to the next server day.</summary>
public sealed class DailyTasksController : Component
{
    private float _updateTimer;

    /// <summary>The time to the next server-UTC midnight as "hh:mm", and its share of a day.</summary>
    public static (string Text, float Fill) TimeLeft(DateTime now)
    {
        // At 21:30 this leaves 2 h 30 min, giving "02:30" and a fill of 2.5 / 24, about 0.10.
        // Seconds are dropped from the text but count in the fill.
        var left = now.Date.AddDays(1) - now;
        return (LabelFormat.Apply("{0}:{1}", left.Hours.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            left.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), (float)(left.TotalHours / 24.0));
    }

    protected override void OnEnabled()
    {
        GameEvent.GainActive.Subscribe(Close);
        var set = PlayerDataService.PlayerDataModel.playerData.DailyTasks;
        var rows = SceneObject.GetComponentsInChildren<DailyTaskController>();
        var tasks = set?.Tasks ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            // Rows beyond the set's tasks hide.
            rows[i].SceneObject.SetActive(i < tasks.Count);
            if (i < tasks.Count)
            {
                rows[i].Task = tasks[i];
            }
        }

        // A player without a set is treated as Initial, with no tasks.
        var status = set?.Status ?? DailyTasksStatus.Initial;
        var completed = status == DailyTasksStatus.Completed;
        // Received swaps the "complete the tasks" text for the "wait" text. Completed hides both,
        // along with the timer and the close button, leaving the claim button as the control on
        // offer.
        Show("#CompleteDailyTasksForReward", status is not DailyTasksStatus.Completed and not DailyTasksStatus.Received);
        Show("#WaitForNextDayDailyTasks", status == DailyTasksStatus.Received);
        Show("#DailyTasksDisclaimer", !completed);
        Show("DailyTasksTime", !completed);
        Show("DailyTasksTimeSlider", !completed);
        Show("ButtonClose", !completed);
        Show("ButtonClaim", completed);
        UpdateTimeLeft();
        if (completed)
        {
            GetComponent<Animator>()?.SetTrigger("Completed");
        }
    }

    protected override void OnDisabled() => GameEvent.GainActive.Unsubscribe(Close);

    protected override void OnTick()
    {
        // The timer adds up frame times and refreshes once the sum passes one second, which avoids
        // repeating the child lookups each frame.
        if (_updateTimer > 1f)
        {
            _updateTimer = 0f;
            UpdateTimeLeft();
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }
    }

    /// <summary>The claim button.</summary>
    public void OnClaim()
    {
        // Nothing here closes the popup or changes its controls; closing comes through the
        // GainActive subscription.
        ClaimRequest.Send(PlayerServerService.SendUpdateDailyTasks, "The daily-tasks claim");
    }

    /// <summary>The close button, and the claim's gain popup.</summary>
    public void Close() => GetComponent<GamePanelController>()?.OnClose();

    private void UpdateTimeLeft()
    {
        var (text, fill) = TimeLeft(ServerTimeHandler.UtcNow);
        if (Find("DailyTasksTime")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        if (Find("DailyTasksTimeSlider")?.GetComponent<Slider>() is { } slider)
        {
            slider.Value = fill;
        }
    }

    private void Show(string name, bool shown) => Find(name)?.SetActive(shown);

    /// <summary>
    /// Searches the hierarchy on each call, with nothing cached. Callers skip a name that is not
    /// found.
    /// </summary>
    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
}
