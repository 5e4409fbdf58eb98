namespace Grimhurl.Engine.Animation;

public sealed class AnimatorLayerDefinition
{
    public string Name { get; set; } = "Base Layer";

    public float Weight { get; set; } = 1f;

    /// <summary>The state entered at start; the first state when not given.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorStateDefinition> States { get; set; } = [];

    public List<AnimatorTransitionDefinition> Transitions { get; set; } = [];
}
