using System.Collections;
using System.Globalization;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>
/// Drives a UI animation by the screen's shape: the animator float "Resolution" runs from 0 at
/// <see cref="minResolution"/> to 1 at <see cref="maxResolution"/>, and animation events ramp layer weights.
/// </summary>
public sealed class AspectResolutionController : Component
{
    public const string ResolutionParameter = "Resolution";

    public float minResolution = 1.34f;
    public float maxResolution = 2.05f;

    /// <summary>The "Resolution" value of an aspect ratio (width over height).</summary>
    public float ResolutionValue(float aspect)
    {
        if (aspect <= minResolution)
        {
            return 0f;
        }

        return aspect >= maxResolution ? 1f : (aspect - minResolution) / (maxResolution - minResolution);
    }

    /// <summary>
    /// Animation event: "layer;target weight;step count;wait seconds". The weight moves to the target in
    /// step-count equal steps, the first at once, one per wait.
    /// </summary>
    public void OnSetResolutionLayerWeight(string parameter)
    {
        var fields = (parameter ?? string.Empty).Split(';');
        if (fields.Length < 4
            || !float.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var target)
            || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var steps)
            || !float.TryParse(fields[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var wait))
        {
            // Content text: a malformed event is reported and ignored rather than thrown into the animator.
            Log.Error($"Layer weight parameter is not \"layer;weight;steps;seconds\": {parameter}", this);
            return;
        }

        if (GetComponent<Animator>() is not { } animator || animator.GetLayerIndex(fields[0]) is var layer && layer < 0)
        {
            Log.Warning($"Animator layer {fields[0]} is missing", this);
            return;
        }

        StartRoutine(RampLayerWeight(animator, layer, target, steps, wait));
    }

    protected override void OnEnabled()
    {
        var camera = Scene is { } scene ? SceneRendering.Of(scene).MainCamera : null;
        var size = Scene?.ScreenSize ?? default;
        var aspect = camera?.Aspect ?? (size.Y > 0f ? size.X / size.Y : 1f);
        GetComponent<Animator>()?.SetFloat(ResolutionParameter, ResolutionValue(aspect));
    }

    private static IEnumerator RampLayerWeight(Animator animator, int layer, float target, int steps, float wait)
    {
        var weight = animator.GetLayerWeight(layer);
        var step = steps > 0 ? (target - weight) / steps : 0f;
        while (steps > 0)
        {
            weight += step;
            animator.SetLayerWeight(layer, weight);
            yield return Wait.Seconds(wait);
            steps--;
        }
    }
}
