namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Result of one competition match from the player's side; Running means not finished.</summary>
public enum MatchResult
{
    Running = 0,
    Win = 1,
    Draw = 2,
    Loss = 3,
}
