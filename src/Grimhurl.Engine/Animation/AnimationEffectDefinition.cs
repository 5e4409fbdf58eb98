namespace Grimhurl.Engine.Animation;

/// <summary>A built-in effect over part of a state: scale, fade or move from one value to another.</summary>
public sealed class AnimationEffectDefinition
{
    public AnimationEffectKind Kind { get; set; }

    public float[] From { get; set; } = [];

    public float[] To { get; set; } = [];

    /// <summary>Seconds into the state when the effect starts.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the effect takes; it holds its end value afterwards.</summary>
    public float Duration { get; set; }
}
