using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// <c>--tap-through</c>: once a match has ended, presses the in-match close button, or where a played match hides it
/// the summary's continue (every half second until the match screen has gone: the first presses push the summary on),
/// and on the reward screen presses the tap area each time the screen takes a tap, as a player tapping through would.
/// </summary>
internal sealed class ScriptedTapThrough : Component
{
    private const double SummaryPressInterval = 0.5;

    private bool matchEnded;
    private double sinceSummaryPress = SummaryPressInterval;

    protected override void OnEnabled() => GameEvent.MatchSummary.Subscribe(OnMatchSummary);

    protected override void OnDisabled() => GameEvent.MatchSummary.Unsubscribe(OnMatchSummary);

    protected override void OnTick()
    {
        if (matchEnded && SceneService.IngameUI is { ActiveInHierarchy: true } ingame)
        {
            if (Button(ingame, "ButtonClose") is { } close)
            {
                matchEnded = false;
                Log.Info("Scripted tap: the match's close button", this);
                close.onClick?.Invoke(close.SceneObject);
                return;
            }

            sinceSummaryPress += Clock.DeltaTime;
            if (sinceSummaryPress >= SummaryPressInterval && Button(ingame, "ButtonSummaryClose") is { } next)
            {
                sinceSummaryPress = 0;
                Log.Info("Scripted tap: the summary's continue", this);
                next.onClick?.Invoke(next.SceneObject);
            }

            return;
        }

        if (matchEnded && SceneService.IngameUI is not { ActiveInHierarchy: true })
        {
            matchEnded = false;
        }

        if (SceneService.RewardScreenUI is { ActiveInHierarchy: true } reward
            && reward.GetComponent<RewardController>() is { NextScreenEnabled: true }
            && Button(reward, "TapArea") is { } tap)
        {
            Log.Info("Scripted tap: the reward screen", this);
            tap.onClick?.Invoke(tap.SceneObject);
        }
    }

    private void OnMatchSummary()
    {
        matchEnded = true;
        sinceSummaryPress = SummaryPressInterval;
    }

    private static CustomButtonController? Button(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false) is { ActiveInHierarchy: true } button
            ? button.GetComponent<CustomButtonController>()
            : null;
}
