using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Progression;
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
            if (ScriptedTap.Button(ingame, "ButtonClose") is { } close)
            {
                matchEnded = false;
                ScriptedTap.Press(close, "the match's close button", this);
                return;
            }

            sinceSummaryPress += Clock.DeltaTime;
            if (sinceSummaryPress >= SummaryPressInterval && ScriptedTap.Button(ingame, "ButtonSummaryClose") is { } next)
            {
                sinceSummaryPress = 0;
                ScriptedTap.Press(next, "the summary's continue", this);
            }

            return;
        }

        if (matchEnded && SceneService.IngameUI is not { ActiveInHierarchy: true })
        {
            matchEnded = false;
        }

        if (SceneService.RewardScreenUI is { ActiveInHierarchy: true } reward
            && reward.GetComponent<RewardController>() is { NextScreenEnabled: true }
            && ScriptedTap.Button(reward, "TapArea") is { } tap)
        {
            ScriptedTap.Press(tap, "the reward screen", this);
        }
    }

    private void OnMatchSummary()
    {
        matchEnded = true;
        sinceSummaryPress = SummaryPressInterval;
    }
}
