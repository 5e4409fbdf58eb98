using System.Numerics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Animation;

/// <summary>The built-in effects that content puts on states and timelines.</summary>
public static class AnimationEffects
{
    /// <summary>
    /// Sets the effect's value at <paramref name="time"/> seconds into its state: linear from start to start + duration,
    /// held after. With a <paramref name="weight"/> below 1 the value is blended over what the target holds (the layers
    /// below); an active effect's on/off follows the layer from a weight of 0.5.
    /// </summary>
    public static void Apply(AnimationEffectDefinition effect, SceneObject target, float time, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(target);
        weight = Math.Clamp(weight, 0f, 1f);
        if (effect.Kind == AnimationEffectKind.Active)
        {
            if (weight >= 0.5f)
            {
                target.SetActive(time >= effect.Start && time <= effect.Start + effect.Duration);
            }

            return;
        }

        if (time < effect.Start || weight <= 0f)
        {
            return;
        }

        var t = effect.Duration <= 0f ? 1f : Math.Clamp((time - effect.Start) / effect.Duration, 0f, 1f);
        switch (effect.Kind)
        {
            case AnimationEffectKind.Scale:
                target.LocalScale = Blend(target.LocalScale, Vector3.Lerp(Vector(effect.From, 1f), Vector(effect.To, 1f), t), weight);
                break;
            case AnimationEffectKind.Fade:
                var group = target.GetComponent<FadeGroup>() ?? target.AddComponent<FadeGroup>();
                var alpha = float.Lerp(First(effect.From, 1f), First(effect.To, 1f), t);
                group.Alpha = weight >= 1f ? alpha : float.Lerp(group.Alpha, alpha, weight);
                break;
            case AnimationEffectKind.Move:
                var from = Vector(effect.From, 0f, uniform: false);
                var to = Vector(effect.To, 0f, uniform: false);
                var position = Vector3.Lerp(from, to, t);
                if (target.GetComponent<RectTransform>() is { } rect)
                {
                    var current = rect.AnchoredPosition;
                    var blended = Blend(new Vector3(current, 0f), position, weight);
                    rect.AnchoredPosition = new Vector2(blended.X, blended.Y);
                }
                else
                {
                    target.LocalPosition = Blend(target.LocalPosition, position, weight);
                }

                break;
            case AnimationEffectKind.Rotate:
                var angles = Vector3.Lerp(Angles(effect.From), Angles(effect.To), t) * (MathF.PI / 180f);
                var rotation = Quaternion.CreateFromYawPitchRoll(angles.Y, angles.X, angles.Z);
                target.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(target.LocalRotation, rotation, weight);
                break;
        }
    }

    // Angles are lerped, not the rotations, so a turn of 180 degrees goes the way the content writes it.
    private static Vector3 Angles(float[] values) => values.Length == 1 ? new Vector3(0f, values[0], 0f) : Vector(values, 0f, uniform: false);

    /// <summary>At full weight the layer's own value, exactly; below it a mix with the value underneath.</summary>
    private static Vector3 Blend(Vector3 below, Vector3 value, float weight) => weight >= 1f ? value : Vector3.Lerp(below, value, weight);

    private static float First(float[] values, float fallback) => values.Length > 0 ? values[0] : fallback;

    private static Vector3 Vector(float[] values, float fallback, bool uniform = true) => values.Length switch
    {
        0 => new Vector3(fallback),
        1 => uniform ? new Vector3(values[0]) : new Vector3(values[0], fallback, fallback),
        2 => new Vector3(values[0], values[1], uniform ? 1f : 0f),
        _ => new Vector3(values[0], values[1], values[2]),
    };
}
