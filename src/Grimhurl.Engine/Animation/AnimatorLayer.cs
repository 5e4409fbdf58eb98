/*
 * Plays one layer of a state machine: it chooses transitions, moves the state's clock, fires the
 * events the clock passes and puts effects on scene objects. Enter swaps the state and sets the
 * clock but fires nothing itself. TakeTransition enters the target of the first transition in list
 * order that qualifies, Advance moves the clock and fires events, and Apply sets effects at the
 * time Advance left behind. Without a state, Advance and Apply do nothing, though a transition
 * from any state can still enter one.
 */
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Animation;

/// <summary>The running state of one layer of an animator.</summary>
internal sealed class AnimatorLayer
{
    // Content times are single-precision; a microsecond absorbs their rounding against the clock's ticks.
    private const double TimeEpsilon = 1e-6;

    private readonly AnimatorLayerDefinition definition;
    private readonly Dictionary<string, AnimatorStateDefinition> states = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds null for a path that was not found, which is how Target knows it has already warned.
    /// </summary>
    private readonly Dictionary<AnimationEffectDefinition, SceneObject?> targets = [];
    private AnimatorStateDefinition? state;
    /// <summary>
    /// Indexed by transition, then by condition, in the order of the definition's lists.
    /// </summary>
    private ConditionSlot[][] conditionSlots = [];
    private AnimatorStateDefinition? targetsState;
    private EffectTarget[] effectTargets = [];

    /// <summary>Seconds into the current state (speed applied), growing past its length.</summary>
    private double time;

    /// <summary>A state just entered fires its events at time 0 on its first advance.</summary>
    private bool justEntered;

    public AnimatorLayer(AnimatorLayerDefinition definition)
    {
        this.definition = definition;
        Weight = definition.Weight;
        foreach (var s in definition.States)
        {
            // With duplicate names the first state wins.
            states.TryAdd(s.Name, s);
        }

        // An unknown default name makes Enter return false, so the layer starts without a state.
        var start = definition.DefaultState ?? (definition.States.Count > 0 ? definition.States[0].Name : null);
        if (start is not null)
        {
            Enter(start, 0f);
        }
    }

    public string Name => definition.Name;

    /// <summary>The weight as it was set (outside 0..1 included); effects blend with it clamped to 0..1.</summary>
    public float Weight { get; set; }

    public AnimatorStateInfo Info => state is null
        ? new AnimatorStateInfo(string.Empty, 0f, 0f)
        : new AnimatorStateInfo(state.Name, Normalized, state.Length);

    /// <summary>
    /// Not wrapped for loops: 3 seconds into a 2-second state gives 1.5, so an exit time of 1 stays
    /// met after the first pass. A state without length counts as fully played.
    /// </summary>
    private float Normalized => state is null || state.Length <= 0f ? 1f : (float)(time / state.Length);

    /// <summary>
    /// An unknown name returns false and leaves the current state running; naming the current state
    /// restarts it.
    /// </summary>
    public bool Enter(string name, float normalizedTime)
    {
        if (!states.TryGetValue(name, out var next))
        {
            return false;
        }

        state = next;
        time = normalizedTime * next.Length;
        justEntered = true;
        return true;
    }

    /// <param name="parametersVersion">Goes up whenever a parameter is added to or removed from <paramref name="parameters"/>.</param>
    public void TakeTransition(Dictionary<string, AnimatorParameter> parameters, int parametersVersion)
    {
        var transitions = definition.Transitions;
        // New rows are null until their transition is first tested, when the length check below
        // creates them.
        if (conditionSlots.Length != transitions.Count)
        {
            conditionSlots = new ConditionSlot[transitions.Count][];
        }

        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            var fromHere = string.Equals(transition.From, AnimatorTransitionDefinition.AnyState, StringComparison.Ordinal) ||
                           (state is not null && string.Equals(transition.From, state.Name, StringComparison.Ordinal));
            if (!fromHere || (transition.ExitTime is { } exit && Normalized < exit))
            {
                continue;
            }

            var conditions = transition.Conditions;
            var slots = conditionSlots[t];
            if (slots is null || slots.Length != conditions.Count)
            {
                slots = conditionSlots[t] = new ConditionSlot[conditions.Count];
            }

            if (!ConditionsHold(conditions, slots, parameters, parametersVersion))
            {
                continue;
            }

            // Triggers are spent only once all conditions hold, so a trigger stays set while
            // another condition still fails.
            for (var c = 0; c < conditions.Count; c++)
            {
                if (slots[c].Parameter is { Type: AnimatorParameterType.Trigger } p)
                {
                    p.Value = 0f;
                }
            }

            if (!Enter(transition.To, 0f))
            {
                Log.Warning($"Animator layer {Name}: transition to unknown state \"{transition.To}\"");
            }

            // At most one transition is taken per call, and one with an unknown target also ends
            // the search, its triggers already spent.
            return;
        }
    }

    public void Advance(double seconds, SceneObject owner)
    {
        if (state is null)
        {
            return;
        }

        // An event at time 0 is read a microsecond early, at -0.000001, so a lower bound of 0
        // would miss it; negative infinity lets it fire.
        var before = justEntered ? double.NegativeInfinity : time;
        justEntered = false;
        // The local keeps the events tied to the state that was advanced, even if an operation
        // they call enters another one.
        var current = state;
        time += seconds * current.Speed;
        FireEvents(current, before, time, owner);
    }

    /// <summary>Sets the effects of the current state at its current time.</summary>
    public void Apply(SceneObject owner)
    {
        if (state is null || Weight <= 0f)
        {
            return;
        }

        // A loop wraps, so 5 seconds into a 2-second state gives 1; otherwise the time runs on
        // past the length.
        var t = (float)(state.Loop && state.Length > 0f ? time % state.Length : time);
        var effects = state.Effects;
        if (!ReferenceEquals(targetsState, state) || effectTargets.Length < effects.Count)
        {
            if (effectTargets.Length < effects.Count)
            {
                effectTargets = new EffectTarget[effects.Count];
            }

            // An emptied entry has a null effect and matches none, so each effect of the new state
            // is looked up again.
            Array.Clear(effectTargets);
            targetsState = state;
        }

        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            SceneObject? target;
            if (string.IsNullOrEmpty(effect.Target))
            {
                target = owner;
            }
            else
            {
                // The object found for the effect last frame, unless the state's effects or the object went.
                ref var kept = ref effectTargets[i];
                if (ReferenceEquals(kept.Effect, effect) && kept.Target is { IsDestroyed: false } same)
                {
                    target = same;
                }
                else
                {
                    target = Target(effect, owner);
                    kept = new EffectTarget(effect, target);
                }
            }

            if (target is not null)
            {
                AnimationEffects.Apply(effect, target, t, Weight);
            }
        }
    }

    /// <summary>The object an effect acts on: the owner, or the object at its path below the owner (looked up once).</summary>
    private SceneObject? Target(AnimationEffectDefinition effect, SceneObject owner)
    {
        if (string.IsNullOrEmpty(effect.Target))
        {
            return owner;
        }

        // A missing or destroyed object is searched for again on each call, so one that appears
        // later is picked up.
        if (!targets.TryGetValue(effect, out var target) || target is null || target.IsDestroyed)
        {
            target = owner.Find(effect.Target);
            // Only an effect with no entry yet is warned about, which keeps a missing object from
            // logging every frame.
            if (target is null && !targets.ContainsKey(effect))
            {
                Log.Warning($"Animator layer {Name}: no object \"{effect.Target}\" below {owner.Name}");
            }

            targets[effect] = target;
        }

        return target;
    }

    private static void FireEvents(AnimatorStateDefinition current, double before, double after, SceneObject owner)
    {
        if (current.Events.Count == 0)
        {
            return;
        }

        // A length of 0 must take this path, as the pass loop below would never end with it.
        if (!current.Loop || current.Length <= 0f)
        {
            foreach (var e in current.Events)
            {
                if (Crossed(e.Time, before, after))
                {
                    Fire(e, owner);
                }
            }

            return;
        }

        // A looping state fires its events once per pass.
        var length = current.Length;
        var start = double.IsNegativeInfinity(before) ? -1.0 : before;
        var firstLoop = Math.Floor(Math.Max(0, start) / length);
        // A long step visits each pass it touches. With length 2, an event at 0.5 and a step from
        // 1.9 to 4.6, passes 0 to 2 put it at 0.5, 2.5 and 4.5, and the last two fire.
        for (var loop = firstLoop; loop * length <= after; loop++)
        {
            foreach (var e in current.Events)
            {
                var at = loop * length + e.Time;
                if (Crossed(at, start, after))
                {
                    Fire(e, owner);
                }
            }
        }
    }

    /// <summary>Whether a time lies in (before, after], content times read a little early so that rounding never fires one twice or late.</summary>
    private static bool Crossed(double at, double before, double after) => at - TimeEpsilon > before && at - TimeEpsilon <= after;

    private static void Fire(AnimationEventDefinition e, SceneObject owner)
    {
        // Invoke also returns false when the matching components are disabled or the argument
        // can't be converted.
        if (!OperationInvoker.Invoke(owner, e.Function, e.Argument))
        {
            Log.Warning($"{owner.Name}: no component takes the animation event \"{e.Function}\"");
        }
    }

    /// <summary>
    /// An empty list holds, leaving the transition to its source state and exit time alone.
    /// </summary>
    private static bool ConditionsHold(List<AnimatorConditionDefinition> conditions, ConditionSlot[] slots,
        Dictionary<string, AnimatorParameter> parameters, int parametersVersion)
    {
        for (var c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            ref var slot = ref slots[c];
            // A fresh slot has a null name, so it is resolved on first use whatever the version.
            // It keeps the parameter object, so value changes are seen without another lookup.
            if (slot.Version != parametersVersion || !ReferenceEquals(slot.Name, condition.Parameter))
            {
                slot.Parameter = parameters.TryGetValue(condition.Parameter, out var found) ? found : null;
                slot.Name = condition.Parameter;
                slot.Version = parametersVersion;
            }

            // A parameter that does not exist reads as 0, so IfNot holds for it, as does Less with
            // a threshold of 1.
            var value = slot.Parameter?.Value ?? 0f;
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object an effect of the current state acted on last.</summary>
    private readonly record struct EffectTarget(AnimationEffectDefinition? Effect, SceneObject? Target);

    /// <summary>The parameter a condition reads, found by name once for each version of the animator's parameters.</summary>
    private struct ConditionSlot
    {
        public string? Name;
        public AnimatorParameter? Parameter;
        public int Version;
    }
}
