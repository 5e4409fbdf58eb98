using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// Camera shakes of the arena: pairs of (strength, remaining seconds) that run down with the frame time; the
/// animator layer named <see cref="shakeLayerName"/> weighs as much as the strongest remaining shake.
/// </summary>
public sealed class CameraShakerController : Component
{
    public string shakeLayerName = "Shake";

    private List<(float Strength, float Remaining)>? shakes;

    /// <summary>The running shakes.</summary>
    public IReadOnlyList<(float Strength, float Remaining)> Shakes => shakes ??= [];

    public void AddShake(float strength, float seconds) => (shakes ??= []).Add((strength, seconds));

    protected override void OnTick()
    {
        shakes ??= [];
        var delta = Clock.DeltaTime;
        var strongest = 0f;
        for (var i = shakes.Count - 1; i >= 0; i--)
        {
            var remaining = shakes[i].Remaining - delta;
            if (remaining < 0f)
            {
                shakes.RemoveAt(i);
                continue;
            }
            shakes[i] = (shakes[i].Strength, remaining);
            strongest = Math.Max(strongest, shakes[i].Strength);
        }
        var animator = GetComponent<Animator>();
        var layer = animator?.GetLayerIndex(shakeLayerName) ?? -1;
        if (layer >= 0)
        {
            animator!.SetLayerWeight(layer, strongest);
        }
    }
}
