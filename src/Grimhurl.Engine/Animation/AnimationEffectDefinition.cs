namespace Grimhurl.Engine.Animation;

/// <summary>A built-in effect over part of a state: scale, fade or move from one value to another, or keep an object active.</summary>
public sealed class AnimationEffectDefinition
{
    public AnimationEffectKind Kind { get; set; }

    /// <summary>The path of the object below the animator's object that the effect acts on ("Panel/Title"); none is the animator's own object.</summary>
    public string? Target { get; set; }

    public float[] From { get; set; } = [];

    public float[] To { get; set; } = [];

    /// <summary>Seconds into the state when the effect starts.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the effect takes; it holds its end value afterwards (an active effect: the window's length).</summary>
    public float Duration { get; set; }
}
