using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// Pacing and ending the selected block: the signals its timeline sends to this service. A block waits at speed 0
// with touch gestures on and runs at speed 1 with them off; the pacing signals act only while a block is selected.
public sealed partial class TutorialService
{
    private static TutorialService? _singleton;

    /// <summary>Signal: the block waits for the player (touch gestures on, speed 0).</summary>
    public void SpeedZero()
    {
        if (DisableTutorial || timeline < 1 || SelectedTimeline is not { } selected)
        {
            return;
        }

        TouchService.Activate();
        selected.Speed = 0.0;
    }

    /// <summary>Signal: the block runs on (touch gestures off, speed 1); a first-run block reports the substep.</summary>
    public void SpeedOne() => Resume(null);

    /// <summary>Signal: the block runs on from <paramref name="time"/> seconds.</summary>
    public void SpeedOneAndJump(float time) => Resume(time);

    /// <summary>Signal: the block runs on from <see cref="JumpTime"/>.</summary>
    public void SpeedOneAndJump() => Resume(JumpTime);

    public void SetJumpTime(float time) => JumpTime = time;

    public void Play() => SelectedTimeline?.Play();

    public void Pause() => SelectedTimeline?.Pause();

    public void Stop() => SelectedTimeline?.Stop();

    /// <summary>Signal: the selected block is done (see <see cref="FinishBlock"/>).</summary>
    public void TutorialBlockFinished() => FinishBlock();

    /// <summary>
    /// Ends the selected block: a popup block is reported to the Player Server, the block's bit is set in the
    /// record (or-ed, so a block finished twice leaves the other bits as they were), the block is deselected and
    /// touch gestures are on again.
    /// </summary>
    public static void FinishBlock()
    {
        if (SelectedTimeline?.Definition is not { } selected || !Enum.TryParse<TutorialProgress>(selected.Name, out var block))
        {
            Log.Warning("TutorialBlockFinished without a selected block", nameof(TutorialService));
            return;
        }

        if (_singleton?.writeLog == true)
        {
            Log.Info("Finishing tutorial " + block, nameof(TutorialService));
        }

        if ((int)block >= 5)
        {
            PlayerServerService.SendTutorialProgress(block);
        }

        PlayerDataService.PlayerDataModel.playerData.Tutorial |= (int)block;
        Timeline = 0;
        TouchService.Activate();

        // The first-run tutorial is over; in a match the summary's close removes the overlay instead.
        if (block == TutorialProgress.T_300 && !InGameService.GameStarted && SceneService.Tutorial is { } overlay)
        {
            overlay.Destroy();
            SceneService.Tutorial = null;
        }

        // A first-run block ended over the main menu: the next one follows there (after a match the menu's return starts it).
        if (block is TutorialProgress.T_100 or TutorialProgress.T_200 && SceneService.MainMenuUI is { ActiveInHierarchy: true })
        {
            SceneService.CallTutorial();
        }
    }

    private static void Resume(double? time)
    {
        if (DisableTutorial || timeline < 1 || SelectedTimeline is not { } selected)
        {
            return;
        }

        TouchService.Deactivate();
        if (time is { } at)
        {
            selected.Time = at;
        }

        selected.Speed = 1.0;
        selected.Play();
        if (timeline <= 7)
        {
            PlayerServerService.SendTutorialSubstepProgress();
        }
    }

    // The process-wide service from its creation: the director on its object, no block, loading on the icons' readiness.
    protected override void OnCreated()
    {
        _singleton = this;
        director = GetComponent<TimelinePlayer>() ?? SceneObject.AddComponent<TimelinePlayer>();
        director.Definition = null;
        timeline = 0;
        timelines.Clear();
        GameEvent.UIEntitiesReady.Subscribe(LoadBlockTimelines);
    }

    protected override void OnDestroyed()
    {
        StopListening();
        GameEvent.UIEntitiesReady.Unsubscribe(LoadBlockTimelines);
        if (_singleton == this)
        {
            _singleton = null;
        }
    }
}
