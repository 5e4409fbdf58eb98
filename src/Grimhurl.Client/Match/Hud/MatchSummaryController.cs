using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Hud;

/// <summary>How far the summary animation has come: its events report the match end and the summary shown.</summary>
public sealed class MatchSummaryController : Component
{
    public static bool MatchEndShowed { get; set; }

    public static bool MatchSummaryShowed { get; set; }

    /// <summary>Bound to the summary animation: the win, draw or loss is shown.</summary>
    public void OnMatchEndShowed() => MatchEndShowed = true;

    /// <summary>Bound to the summary animation: the summary is shown.</summary>
    public void OnMatchSummaryShowed() => MatchSummaryShowed = true;

    protected override void OnDisabled()
    {
        MatchEndShowed = false;
        MatchSummaryShowed = false;
    }
}
