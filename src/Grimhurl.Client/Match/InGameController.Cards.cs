/*
 * Turns the local player's touches into card requests to the server. A card press goes through
 * OnCardPressed, which selects the card, reports its index and lays out the placement area; a
 * press or release on that area goes through DeployOnPosition, which sends the use request and
 * starts the wait. OnUseCardResponse ends the wait and, when a card was used, the selection. Input
 * arrives only between SubscribePlayerInput and UnsubscribePlayerInput. The selection is static,
 * while the wait and the drag marker belong to the instance.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Hud;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

// The local player's cards: selection, the placement area, the drag marker and deploys with their wait.
public sealed partial class InGameController
{
    public const float _waitForServerResponseWindow = 5f;

    private static InGameCardController? _cardToDeploy;
    private bool _waitForServerResponse;
    /// <summary>
    /// The moment on the GameTime clock at which the wait ends, not the time left: a wait begun at
    /// 12 s runs to 17 s.
    /// </summary>
    private float _waitForServerResponseTimer;
    private TouchFeedbackController? _touchFeedback;

    /// <summary>The card the local player has selected; none when no card is.</summary>
    public static InGameCardController? CardToDeploy => _cardToDeploy;

    public TouchFeedbackController? TouchFeedback => _touchFeedback;

    private float GameTime => (float)Clock.Time;

    private static InGameEnvironmentController? Environment => SceneService.IngameEnvironment?.GetComponent<InGameEnvironmentController>();

    private static UnitPlacementAreaController? PlacementArea => Environment?.UnitPlacementArea?.GetComponent<UnitPlacementAreaController>();

    /// <summary>Starts the deploy wait: further deploys are ignored until the server answers or it expires.</summary>
    public void WaitForServerResponse()
    {
        _waitForServerResponse = true;
        _waitForServerResponseTimer = GameTime + _waitForServerResponseWindow;
    }

    /// <summary>Whether the deploy wait is on; an expired wait is cleared.</summary>
    public bool WaitForServerResponseAcive()
    {
        // No timer clears the flag; an expired wait is noticed when this is asked, and at exactly
        // the deadline it still counts as on.
        if (_waitForServerResponse && GameTime > _waitForServerResponseTimer)
        {
            _waitForServerResponse = false;
        }

        return _waitForServerResponse;
    }

    /// <summary>An affordable card was pressed: selects it, or clears the selection when it was the selected one.</summary>
    public void OnCardPressed(InGameCardController card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // A press during the wait is dropped, so the selection can't change while a use request is
        // unanswered; once the deadline has passed, the press clears the wait and goes on.
        if (_waitForServerResponse)
        {
            if (GameTime <= _waitForServerResponseTimer)
            {
                return;
            }

            _waitForServerResponse = false;
        }

        // SetUnitPlacementArea only ever switches the throw range on, so it has to be off before
        // another card is laid out.
        HideThrowRange();
        var own = _players.Count > 0 ? _players[0] : null;
        // A second press on the selected card takes the selection back, and the server is told
        // with NoCard.
        if (ReferenceEquals(card, _cardToDeploy))
        {
            card.Animator?.SetTrigger("Normal");
            own?.NextCard?.Animator?.SetTrigger("Normal");
            _cardToDeploy = null;
            GameServerService.SendPackage(new NetworkEventCardClick(CardAction.NoCard));
            if (InGameService.GameStarted)
            {
                PlacementArea?.Deactivate();
            }

            return;
        }

        // The whole hand is walked so that just one card looks pressed: for the card at index 2 of
        // four, 2 is sent and 0, 1 and 3 return to Normal.
        var cards = own?.Cards ?? [];
        for (var i = 0; i < cards.Count; i++)
        {
            if (ReferenceEquals(cards[i], card))
            {
                card.Animator?.SetTrigger("Pressed");
                own!.NextCard?.Animator?.SetTrigger("Pressed");
                GameServerService.SendPackage(new NetworkEventCardClick((byte)i));
                // Before the game has started the choice is still sent and kept, but no area is
                // laid out; OnBallStatus does that for the kept card when the ball is in hand.
                if (InGameService.GameStarted)
                {
                    SetUnitPlacementArea(card);
                }
            }
            else
            {
                cards[i].Animator?.SetTrigger("Normal");
            }
        }

        _cardToDeploy = card;
    }

    /// <summary>A press on the placement area: with a selected card and no wait, the card is used there.</summary>
    public void DeployOnPosition(Vector3 position)
    {
        // Press and release on the area both lead here, so after a press has used the card, the
        // release of the same touch is stopped by the wait.
        if (_waitForServerResponse)
        {
            return;
        }

        if (_cardToDeploy is { } card && _players.Count > 0)
        {
            WaitForServerResponse();
            // IndexOf gives -1 for a card that is not in the hand; Math.Max turns that into 0
            // before the cast to byte.
            var index = IndexOf(_players[0], card);
            GameServerService.SendPackage(new NetworkEventUseCardRequest((byte)Math.Max(0, index), position));
            PlacementArea?.Deactivate();
            if (_touchFeedback is { } marker)
            {
                var node = marker.SceneObject;
                // The marker moves across the field but keeps its own height, whatever the height
                // of the pressed point.
                node.Position = new Vector3(position.X, node.Position.Y, position.Z);
                marker.Click();
            }
        }

        HideThrowRange();
    }

    /// <summary>Shows where the selected card may go: its unit's formation, the whole field or nothing.</summary>
    public void SetUnitPlacementArea(InGameCardController card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var area = PlacementArea;
        switch (card.LineupEntity)
        {
            case ZombieEntity zombie:
                area?.LoadFormationByUnitPosition(zombie.ZombieData.UnitPosition);
                // The throw range is shown only for a runner while the own side holds the ball;
                // this method never hides it, so callers call HideThrowRange first.
                if (zombie.ZombieData.UnitType == UnitType.Runner && OwnSideHoldsBall() && Environment is { } environment)
                {
                    environment.ActiveThrowRange = true;
                }

                break;
            // Accessories used on the goalkeeper or the playfield pass null, which selects the
            // full-field formation; other usage types fall to the default and hide the area.
            case AccessoryEntity { Accessory.UsageType: AccessoryUsageType.UseOnGoalkeeper or AccessoryUsageType.UseOnPlayfield }:
                area?.LoadFormationByUnitPosition(null);
                break;
            default:
                area?.Deactivate();
                break;
        }
    }

    private void OnUseCardResponse()
    {
        var action = Model.cardAction;
        // Answers about the other player's cards are ignored, so they can't end the local wait.
        if (Model.player1.matchPlayer is { } own && action.playerId == own.PlayerId)
        {
            // An own answer with NoCard ends the wait but keeps the selection, so the same card
            // can be tried again.
            if (action.cardIndex != CardAction.NoCard)
            {
                _cardToDeploy = null;
            }

            _waitForServerResponse = false;
        }
    }

    /// <summary>
    /// Moves the marker to the point where the camera ray through the touch meets the horizontal
    /// plane at the marker's height. It only gives feedback; the card is used by DeployOnPosition.
    /// </summary>
    private void OnDragAction(Vector2 position, Vector2 deltaPosition, float deltaTime)
    {
        if (_cardToDeploy is null || WaitForServerResponseAcive() || _touchFeedback is not { } marker || ArenaService.Camera is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(position);
        var node = marker.SceneObject;
        var height = node.Position.Y;
        // A ray almost parallel to the plane would make the division below blow up, so the marker
        // stays where it is.
        if (Math.Abs(ray.Direction.Y) < 1e-6f)
        {
            return;
        }

        // Distance along the ray to the plane: from height 20 with a Y direction of -0.5 down to
        // height 0, t is 40. A negative t means the plane lies behind the camera.
        var t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0f)
        {
            return;
        }

        var hit = ray.Origin + ray.Direction * t;
        node.Position = new Vector3(hit.X, height, hit.Z);
        marker.Drag = true;
    }

    private void OnEndAction(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        if (_touchFeedback is { } marker)
        {
            marker.Drag = false;
        }
    }

    private void SubscribePlayerInput()
    {
        // Guards against a second subscription, which would run each handler twice for one event.
        if (subscribedPlayer)
        {
            return;
        }

        subscribedPlayer = true;
        GameEvent.UseCardResponse.Subscribe(OnUseCardResponse);
        InGameCardController.onCardPressed += OnCardPressed;
        TouchService.onDragAction += OnDragAction;
        TouchService.onEndAction += OnEndAction;
        UnitPlacementAreaController.onPressed += DeployOnPosition;
        UnitPlacementAreaController.onPressEnded += DeployOnPosition;
        // Looked up when subscribing; if there is no environment at that point, the marker is null
        // and drags and clicks show nothing.
        _touchFeedback = SceneService.IngameEnvironment?.GetComponentInChildren<TouchFeedbackController>();
    }

    /// <summary>
    /// The card, touch and area events are static and hold a reference to this controller, so it
    /// keeps receiving input until they are detached here.
    /// </summary>
    private void UnsubscribePlayerInput()
    {
        if (!subscribedPlayer)
        {
            return;
        }

        subscribedPlayer = false;
        GameEvent.UseCardResponse.Unsubscribe(OnUseCardResponse);
        InGameCardController.onCardPressed -= OnCardPressed;
        TouchService.onDragAction -= OnDragAction;
        TouchService.onEndAction -= OnEndAction;
        UnitPlacementAreaController.onPressed -= DeployOnPosition;
        UnitPlacementAreaController.onPressEnded -= DeployOnPosition;
    }

    private void ClearSelection()
    {
        _cardToDeploy = null;
        _waitForServerResponse = false;
    }

    private static void HideThrowRange()
    {
        if (Environment is { } environment)
        {
            environment.ActiveThrowRange = false;
        }
    }

    private static bool OwnSideHoldsBall() =>
        ArenaService.BallHolder is { IsDestroyed: false } holder
        && holder.GetComponent<Units.UnitTeamController>()?.TeamID == Model.player1.matchPlayer?.TeamId;

    /// <summary>
    /// Compares by reference, so two equal cards in a hand keep separate indexes; -1 means the card
    /// isn't there.
    /// </summary>
    private static int IndexOf(InGamePlayerUI side, InGameCardController card)
    {
        var cards = side.Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            if (ReferenceEquals(cards[i], card))
            {
                return i;
            }
        }

        return -1;
    }
}
