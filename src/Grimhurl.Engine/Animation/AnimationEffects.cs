using System.Numerics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Animation;

/// <summary>The built-in effects that content puts on states and timelines.</summary>
public static class AnimationEffects
{
    /// <summary>Sets the effect's value at <paramref name="time"/> seconds into its state: linear from start to start + duration, held after.</summary>
    public static void Apply(AnimationEffectDefinition effect, SceneObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(target);
        if (time < effect.Start)
        {
            return;
        }

        var t = effect.Duration <= 0f ? 1f : Math.Clamp((time - effect.Start) / effect.Duration, 0f, 1f);
        switch (effect.Kind)
        {
            case AnimationEffectKind.Scale:
                target.LocalScale = Vector3.Lerp(Vector(effect.From, 1f), Vector(effect.To, 1f), t);
                break;
            case AnimationEffectKind.Fade:
                var group = target.GetComponent<FadeGroup>() ?? target.AddComponent<FadeGroup>();
                group.Alpha = float.Lerp(First(effect.From, 1f), First(effect.To, 1f), t);
                break;
            case AnimationEffectKind.Move:
                var from = Vector(effect.From, 0f, uniform: false);
                var to = Vector(effect.To, 0f, uniform: false);
                var position = Vector3.Lerp(from, to, t);
                if (target.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = new Vector2(position.X, position.Y);
                }
                else
                {
                    target.LocalPosition = position;
                }

                break;
        }
    }

    private static float First(float[] values, float fallback) => values.Length > 0 ? values[0] : fallback;

    private static Vector3 Vector(float[] values, float fallback, bool uniform = true) => values.Length switch
    {
        0 => new Vector3(fallback),
        1 => uniform ? new Vector3(values[0]) : new Vector3(values[0], fallback, fallback),
        2 => new Vector3(values[0], values[1], uniform ? 1f : 0f),
        _ => new Vector3(values[0], values[1], values[2]),
    };
}
