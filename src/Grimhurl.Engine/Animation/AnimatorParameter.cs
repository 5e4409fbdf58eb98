namespace Grimhurl.Engine.Animation;

/// <summary>A parameter of an animator: its name, type and whether content defined it (set-only parameters do nothing).</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, bool defined)
{
    public string Name { get; } = name;

    public AnimatorParameterType Type { get; internal set; } = type;

    public bool Defined { get; } = defined;

    /// <summary>0/1 for triggers and bools, the number otherwise.</summary>
    public float Value { get; internal set; }
}
