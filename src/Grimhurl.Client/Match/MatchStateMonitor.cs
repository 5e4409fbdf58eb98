using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// Reports each step of the match session as a "match: " line: GameReady, ArenaReady, StartGame, EndGame, MatchSummary,
/// Closed. The end is raised both by the HUD's clock running out and by the server's end event: it is reported once
/// a match.
/// </summary>
public sealed class MatchStateMonitor : Component
{
    private bool endReported;

    public Action<string>? Report { get; set; }

    protected override void OnEnabled()
    {
        GameEvent.GameReady.Subscribe(OnGameReady);
        ArenaService.ArenaReady += OnArenaReady;
        GameEvent.StartGame.Subscribe(OnStartGame);
        GameEvent.EndGame.Subscribe(OnEndGame);
        GameEvent.MatchSummary.Subscribe(OnMatchSummary);
        InGameService.Closed += OnClosed;
    }

    protected override void OnDisabled()
    {
        GameEvent.GameReady.Unsubscribe(OnGameReady);
        ArenaService.ArenaReady -= OnArenaReady;
        GameEvent.StartGame.Unsubscribe(OnStartGame);
        GameEvent.EndGame.Unsubscribe(OnEndGame);
        GameEvent.MatchSummary.Unsubscribe(OnMatchSummary);
        InGameService.Closed -= OnClosed;
    }

    private void OnGameReady()
    {
        endReported = false;
        Report?.Invoke("match: GameReady");
    }

    private void OnArenaReady() => Report?.Invoke("match: ArenaReady");

    private void OnStartGame()
    {
        endReported = false;
        Report?.Invoke("match: StartGame");
    }

    private void OnEndGame()
    {
        if (!endReported)
        {
            endReported = true;
            Report?.Invoke("match: EndGame");
        }
    }

    private void OnMatchSummary() => Report?.Invoke("match: MatchSummary");

    private void OnClosed() => Report?.Invoke("match: Closed");
}
