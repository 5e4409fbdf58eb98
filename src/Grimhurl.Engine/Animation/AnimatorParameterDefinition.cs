namespace Grimhurl.Engine.Animation;

public sealed class AnimatorParameterDefinition
{
    public string Name { get; set; } = string.Empty;

    public AnimatorParameterType Type { get; set; }

    /// <summary>Starting value: 0/1 for bools, the number for ints and floats.</summary>
    public float Default { get; set; }
}
