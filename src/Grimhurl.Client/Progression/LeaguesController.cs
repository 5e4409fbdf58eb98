using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Animation;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The leagues map: one panel per league side by side, moved by the normalised time of the container's standing
/// "LeaguesNavigation" state (league k at (k − 1) × <see cref="UiOffset"/>). Drags, swipes and the buttons move it;
/// a league change since the last showing is played through the panels' header animation events.
/// </summary>
public sealed partial class LeaguesController : Component
{
    public const string NavigationState = "LeaguesNavigation";

    /// <summary>How near a league's time the map must be for that league to count as in view.</summary>
    public const float LeagueWindow = 0.1f;

    public float dragSpeed = 0.3f;
    public float autoPositionSpeed = 0.3f;
    public float minSwipeDistance = 2f;

    private float _dragTotalDistance;
    private float _dragTotalTime;
    private bool _horizontalDrag;
    private bool _verticalDrag;
    private float _normalizedTime;
    private bool _forceToPosition;
    private float _forcedPosition;
    private float _autoPositionSpeed;
    private bool _autoPosition;
    private float _leagueScrollPosition;
    private bool _loaded;
    private bool _animate;
    private bool _sponsorshipInfo;
    private float? _uiOffset;

    /// <summary>The navigation time between neighbouring leagues: 1 / (leagues − 1); 0 with fewer than two leagues.</summary>
    public float UiOffset
    {
        get
        {
            if (_uiOffset is { } offset)
            {
                return offset;
            }

            if (StaticDataHandler.StaticData?.LeagueInfo is null)
            {
                return 0f; // not known before the static data: asked again later
            }

            var count = Leagues.Count;
            if (count < 2)
            {
                Log.Warning("The leagues map needs two leagues or more, the static data has " + count + ": it shows one panel and does not move", this);
                _uiOffset = 0f;
            }
            else
            {
                _uiOffset = 1f / (count - 1);
            }

            return _uiOffset.Value;
        }
    }

    /// <summary>The navigation time.</summary>
    public float NormalizedTime => _normalizedTime;

    /// <summary>The league in view, or the goal of the glide.</summary>
    public float ForcedPosition => _forcedPosition;

    /// <summary>A league change is being played: drags and buttons are ignored.</summary>
    public bool Animating => _animate;

    /// <summary>Gliding to a chosen league or snapping to the nearest one.</summary>
    public bool Moving => _forceToPosition || _autoPosition;

    // With fewer than two leagues the map stands at the one panel.
    private bool Still => UiOffset <= 0f;

    private static List<League> Leagues => StaticDataHandler.StaticData?.LeagueInfo ?? [];

    protected override void OnEnabled()
    {
        TouchService.onBeginAction += OnBeginTouch;
        TouchService.onHorizontalDragAction += OnHorizontalDrag;
        TouchService.onVerticalDragAction += OnVerticalDragAction;
        TouchService.onEndAction += OnDragEnded;
        UIAnimationController.onCustomAnimationEvent += OnCustomAnimationEvent;
        GameEvent.RewardReceived.Subscribe(SponsorshipInfoPressed);
        _horizontalDrag = false;
        _verticalDrag = false;
        _dragTotalDistance = 0f;
        _dragTotalTime = 0f;

        var leagues = Leagues;
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (!_loaded)
        {
            LoadPanels(leagues);
        }

        PlayerAZP?.Text = LabelFormat.Apply(_playerAZPFormat, player.Azp);
        ShowProgress(leagues, player);

        _animate = false;
        _forceToPosition = false;
        _autoPosition = false;
        var model = SceneService.LeagueModel;
        if (_sponsorshipInfo)
        {
            _sponsorshipInfo = false;
        }
        else
        {
            _normalizedTime = _forcedPosition = Math.Clamp(UiOffset * (model.currentLeague - 1), 0f, 1f);
        }

        if (!Still)
        {
            var panels = LeagueControllers;
            if (model.currentLeague < player.League && model.currentLeague < panels.Count)
            {
                panels[model.currentLeague].UnLocking = true;
                _animate = true;
            }
            else if (player.League < model.currentLeague && model.currentLeague - 1 < panels.Count)
            {
                panels[model.currentLeague - 1].Locking = true;
                _animate = true;
            }
        }

        model.currentLeague = player.League;
        if (_animate)
        {
            SetScrollPosition(true);
        }

        ContainerAnimator?.Play(NavigationState, 0, Still ? 0f : _normalizedTime);
    }

    protected override void OnDisabled()
    {
        TouchService.onBeginAction -= OnBeginTouch;
        TouchService.onHorizontalDragAction -= OnHorizontalDrag;
        TouchService.onVerticalDragAction -= OnVerticalDragAction;
        TouchService.onEndAction -= OnDragEnded;
        UIAnimationController.onCustomAnimationEvent -= OnCustomAnimationEvent;
        GameEvent.RewardReceived.Unsubscribe(SponsorshipInfoPressed);
        var details = SharedModels.EntityDetailsModel;
        if (details.mode == EntityDetailsModel.EntityDetailsMode.LevelUp && details.entityIds.Count > 0)
        {
            GameEvent.OpenEntityDetails.Raise();
        }
    }

    protected override void OnTick()
    {
        if (ContainerAnimator is not { } animator)
        {
            return;
        }

        if (Still)
        {
            return;
        }

        _normalizedTime = animator.GetCurrentState(0).NormalizedTime;
        var offset = UiOffset;
        if (_forceToPosition)
        {
            _autoPosition = false;
            _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
            if (Approach(ref _normalizedTime, _forcedPosition, _autoPositionSpeed))
            {
                _forceToPosition = false;
            }

            animator.Play(NavigationState, 0, _normalizedTime);
            return;
        }

        if (_autoPosition)
        {
            _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
            if (LeagueInView(_normalizedTime, offset) is { } goal && Approach(ref _normalizedTime, goal, _autoPositionSpeed))
            {
                _autoPosition = false;
            }

            animator.Play(NavigationState, 0, _normalizedTime);
        }

        if (LeagueInView(_normalizedTime, offset) is { } inView)
        {
            _forcedPosition = inView;
        }
    }

    /// <summary>Bound to the next button; also the swipe to the left and the promotion's glide.</summary>
    public void OnNextPressed()
    {
        if (_animate || Still)
        {
            return;
        }

        _forcedPosition = Math.Min(_forcedPosition + UiOffset, 1f);
        _forceToPosition = true;
        SetScrollPosition(false);
    }

    /// <summary>Bound to the previous button; also the swipe to the right and the relegation's glide.</summary>
    public void OnPreviousPressed()
    {
        if (_animate || Still)
        {
            return;
        }

        _forcedPosition = Math.Max(_forcedPosition - UiOffset, 0f);
        _forceToPosition = true;
        SetScrollPosition(false);
    }

    /// <summary>Bound to the close button: the panel in view scrolls back to the top, then the popup closes.</summary>
    public void OnClose()
    {
        SetScrollPosition(true);
        GetComponent<GamePanelController>()?.OnClose();
    }

    /// <summary>The header animations' events play a league change: on to the unlocked league, or back from the locked one.</summary>
    public void OnCustomAnimationEvent(UIAnimationController sender, string eventString)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var model = SceneService.LeagueModel;
        if (eventString == "Unlocking" && model.bestLeague < player.BestLeague && StaticDataHandler.GetZombiesForLeague(player.BestLeague).Count > 0)
        {
            model.bestLeague = player.BestLeague;
            var gain = SharedModels.GainModel;
            gain.Clear();
            gain.gainSource = GainModel.GainSourceType.ZombiesUnlocked;
            GameEvent.GainActive.Raise();
        }

        if (eventString == "Unlocked" && LeagueControllers.Exists(panel => panel.UnLocking))
        {
            _animate = false;
            OnNextPressed();
            _animate = true;
            return;
        }

        _animate = false;
        if (eventString == "Locking")
        {
            OnPreviousPressed();
            _animate = true;
        }
    }

    /// <summary>Handler of the reward screen's event: a sponsorship's contents are shown, and the map keeps its place.</summary>
    public void SponsorshipInfoPressed() => _sponsorshipInfo = true;

    /// <summary>
    /// Puts the lists back to their first scroll position: with <paramref name="currentScroll"/> the panel in view,
    /// otherwise the panels out of view.
    /// </summary>
    public void SetScrollPosition(bool currentScroll)
    {
        if (ContainerAnimator is not { } animator)
        {
            return;
        }

        var t = animator.GetCurrentState(0).NormalizedTime;
        var scrolls = Scrollects;
        var count = Math.Min(Leagues.Count, scrolls.Count);
        for (var i = 0; i < count; i++)
        {
            var d = Math.Abs(t - (UiOffset * i));
            if ((currentScroll ? d < LeagueWindow : d > LeagueWindow) && ScrollContent(scrolls[i]) is { } content)
            {
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _leagueScrollPosition);
            }
        }
    }

    // The first league (in order) within the window of the time, as its own time.
    private static float? LeagueInView(float time, float offset)
    {
        var count = Leagues.Count;
        for (var i = 0; i < count; i++)
        {
            var c = offset * i;
            if (Math.Abs(c - time) <= LeagueWindow)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Moves <paramref name="value"/> toward <paramref name="goal"/> by <paramref name="step"/>; true (and exactly the goal) once reached or passed.</summary>
    private static bool Approach(ref float value, float goal, float step)
    {
        if (value < goal)
        {
            value += step;
            if (value < goal)
            {
                return false;
            }
        }
        else if (value > goal)
        {
            value -= step;
            if (value > goal)
            {
                return false;
            }
        }

        value = goal;
        return true;
    }
}
