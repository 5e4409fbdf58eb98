using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Sponsorship;

/// <summary>
/// Watches the last sponsorship drop once a second while the player data are ready; when a drop is due it asks
/// the Player Server for it and raises <c>SponsorshipDue</c>. One request is in flight at a time: a new one goes
/// out only after <c>SponsorshipReceived</c>, or once the last has gone unanswered for <see cref="RequestTimeout"/>.
/// </summary>
public sealed class SponsorshipService : Component
{
    /// <summary>Seconds after which an unanswered request counts as lost.</summary>
    public const float RequestTimeout = 10f;

    public float updateTimer;

    private readonly GameEvent.GameEventDelegate onSponsorshipReceived;
    private bool requestInFlight;
    private float requestAge;

    public SponsorshipService()
    {
        onSponsorshipReceived = () => requestInFlight = false;
    }

    /// <summary>A request has been sent and neither answered nor timed out.</summary>
    public bool RequestInFlight => requestInFlight;

    protected override void OnEnabled() => GameEvent.SponsorshipReceived.Subscribe(onSponsorshipReceived);

    protected override void OnDisabled() => GameEvent.SponsorshipReceived.Unsubscribe(onSponsorshipReceived);

    protected override void OnTick()
    {
        var deltaTime = Clock.DeltaTime;
        if (requestInFlight)
        {
            requestAge += deltaTime;
            requestInFlight = requestAge < RequestTimeout;
        }

        if (!PlayerDataService.Ready)
        {
            return;
        }

        if (updateTimer > 1f)
        {
            CheckDrop();
            updateTimer = 0f;
        }
        else
        {
            updateTimer += deltaTime;
        }
    }

    private void CheckDrop()
    {
        if (requestInFlight || !SponsorshipHandler.IsDropDue(PlayerDataService.PlayerDataModel.playerData, ServerTimeHandler.UtcNow))
        {
            return;
        }

        // A request that did not go out is not in flight: the next check tries again.
        if (PlayerServerService.SendDropSponsorshipRequest())
        {
            requestInFlight = true;
            requestAge = 0f;
            GameEvent.RaiseByType(GameEventType.SponsorshipDue);
        }
    }
}
