using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// <c>--tap-through</c>: once a match has ended, presses the in-match close button, and on the reward screen presses
/// the tap area each time the screen takes a tap, as a player tapping through would.
/// </summary>
internal sealed class ScriptedTapThrough : Component
{
    private bool matchEnded;

    protected override void OnEnabled() => GameEvent.MatchSummary.Subscribe(OnMatchSummary);

    protected override void OnDisabled() => GameEvent.MatchSummary.Unsubscribe(OnMatchSummary);

    protected override void OnTick()
    {
        if (matchEnded && SceneService.IngameUI is { ActiveInHierarchy: true } ingame && Button(ingame, "ButtonClose") is { } close)
        {
            matchEnded = false;
            Log.Info("Scripted tap: the match's close button", this);
            close.onClick?.Invoke(close.SceneObject);
            return;
        }

        if (SceneService.RewardScreenUI is { ActiveInHierarchy: true } reward
            && reward.GetComponent<RewardController>() is { NextScreenEnabled: true }
            && Button(reward, "TapArea") is { } tap)
        {
            Log.Info("Scripted tap: the reward screen", this);
            tap.onClick?.Invoke(tap.SceneObject);
        }
    }

    private void OnMatchSummary() => matchEnded = true;

    private static CustomButtonController? Button(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false) is { ActiveInHierarchy: true } button
            ? button.GetComponent<CustomButtonController>()
            : null;
}
