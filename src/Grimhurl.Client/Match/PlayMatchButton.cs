using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

/// <summary>A button that starts a match of <see cref="gameMode"/>, as a screen does.</summary>
public sealed class PlayMatchButton : Component
{
    public GameMode gameMode = GameMode.Practise;

    public void OnPlay() => InGameService.RequestMatch(gameMode);
}
