/*
 * Sets the Blink trigger on the animator of its own object when the event arrives; without an
 * animator nothing happens. Subscribing on enable and unsubscribing on disable must stay paired on
 * the same method.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The connection-problem indicator: while enabled, each GameServerConnectionProblem makes its animator blink.</summary>
public sealed class ConnectionProblemController : Component
{
    public const string BlinkTrigger = "Blink";

    public void OnConnectionProblem() => GetComponent<Animator>()?.SetTrigger(BlinkTrigger);

    protected override void OnEnabled() => GameEvent.GameServerConnectionProblem.Subscribe(OnConnectionProblem);

    protected override void OnDisabled() => GameEvent.GameServerConnectionProblem.Unsubscribe(OnConnectionProblem);
}
