namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Outcome of a game.</summary>
public enum GameResult
{
    Player1 = 0,
    Player2 = 1,
    Draw = 2,
}
