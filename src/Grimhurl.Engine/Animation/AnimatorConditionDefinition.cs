/*
 * Names a parameter and the test its value must pass; If and IfNot ignore Threshold.
 */
namespace Grimhurl.Engine.Animation;

public sealed class AnimatorConditionDefinition
{
    public string Parameter { get; set; } = string.Empty;

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
