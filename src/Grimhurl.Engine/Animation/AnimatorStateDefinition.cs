/*
 * Describes one state; AnimatorLayer scales elapsed seconds by Speed, and Loop makes effects and
 * events repeat every Length seconds.
 */
namespace Grimhurl.Engine.Animation;

public sealed class AnimatorStateDefinition
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    public List<AnimationEventDefinition> Events { get; set; } = [];

    public List<AnimationEffectDefinition> Effects { get; set; } = [];
}
