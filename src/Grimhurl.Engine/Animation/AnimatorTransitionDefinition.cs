namespace Grimhurl.Engine.Animation;

/// <summary>Goes from a state (or any state, "*") to another when all conditions hold and, with an exit time, once the state has played that far.</summary>
public sealed class AnimatorTransitionDefinition
{
    public const string AnyState = "*";

    public string From { get; set; } = AnyState;

    public string To { get; set; } = string.Empty;

    public List<AnimatorConditionDefinition> Conditions { get; set; } = [];

    /// <summary>Normalised time of the source state from which the transition may be taken; none for at once.</summary>
    public float? ExitTime { get; set; }
}
