using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>Reports each step of the match session as a "match: " line: GameReady, ArenaReady, StartGame, EndGame, MatchSummary, Closed.</summary>
public sealed class MatchStateMonitor : Component
{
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

    private void OnGameReady() => Report?.Invoke("match: GameReady");

    private void OnArenaReady() => Report?.Invoke("match: ArenaReady");

    private void OnStartGame() => Report?.Invoke("match: StartGame");

    private void OnEndGame() => Report?.Invoke("match: EndGame");

    private void OnMatchSummary() => Report?.Invoke("match: MatchSummary");

    private void OnClosed() => Report?.Invoke("match: Closed");
}
