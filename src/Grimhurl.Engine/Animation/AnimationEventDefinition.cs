namespace Grimhurl.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into the state, calls the public operation <see cref="Function"/> of a component on the animator's object.</summary>
public sealed class AnimationEventDefinition
{
    public float Time { get; set; }

    public string Function { get; set; } = string.Empty;

    /// <summary>The one text argument, when the operation takes one.</summary>
    public string? Argument { get; set; }
}
