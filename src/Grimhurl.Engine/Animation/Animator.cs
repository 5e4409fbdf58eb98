using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorDefinition"/> on the deterministic clock. Each frame every layer
/// first takes the first transition of its current state (or of any state) whose conditions hold,
/// using up the triggers it tests, then advances its state and fires the events passed on the way
/// and applies the state's effects. Setting a parameter the definition lacks is recorded and does
/// nothing, so screens can set parameters that only some content uses.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> parameterList = [];

    // Read-only, so a template's instance starts with its own empty mark and builds its own layers and parameters.
    private readonly bool[] built = [false];
    private AnimatorLayer[] layers = [];
    private AnimatorDefinition? definition;
    private long lastTicks = -1;

    /// <summary>Goes up whenever a parameter is added or the parameters are built anew; layers find theirs again then.</summary>
    private int parametersVersion;

    /// <summary>The state machine; setting it starts every layer in its default state.</summary>
    public AnimatorDefinition? Definition
    {
        get
        {
            EnsureBuilt();
            return definition;
        }

        set
        {
            definition = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Whether enabling the object again starts every layer in its default state with the parameters at their
    /// defaults, as a screen that is shown anew expects; off, the animator goes on where it was.
    /// </summary>
    public bool RestartOnEnable { get; set; }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorParameter> Parameters
    {
        get
        {
            EnsureBuilt();
            return parameterList;
        }
    }

    public int LayerCount
    {
        get
        {
            EnsureBuilt();
            return layers.Length;
        }
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Get(name) != 0f;

    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(string name) => Get(name);

    /// <summary>Whether a trigger is set and not yet used up.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    /// <summary>Whether the definition has a parameter of this name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBuilt();
        return parameters.TryGetValue(name, out var p) && p.Defined;
    }

    /// <summary>Index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBuilt();
        return Array.FindIndex(layers, l => string.Equals(l.Name, name, StringComparison.Ordinal));
    }

    public string GetLayerName(int layer)
    {
        EnsureBuilt();
        return layers[layer].Name;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBuilt();
        return layers[layer].Weight;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBuilt();
        layers[layer].Weight = weight;
    }

    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        EnsureBuilt();
        return layers[layer].Info;
    }

    /// <summary>Plays a state of a layer (-1: the first layer that has it) from a normalised time.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBuilt();
        for (var i = 0; i < layers.Length; i++)
        {
            if ((layer < 0 || layer == i) && layers[i].Enter(state, normalizedTime))
            {
                layers[i].Apply(SceneObject);
                return;
            }
        }

        Log.Warning($"{SceneObject.Name}: animator has no state \"{state}\"", this);
    }

    protected internal override void OnEnabled()
    {
        lastTicks = -1;
        if (RestartOnEnable && built[0])
        {
            Rebuild();
        }
    }

    protected internal override void OnTick()
    {
        EnsureBuilt();
        // Whole ticks keep event times exact on the deterministic clock; the first tick after
        // enabling plays the frame's own time.
        var now = Clock.ElapsedTicks;
        var delta = lastTicks < 0 ? GameClock.SecondsToTicks(Clock.DeltaTime) : now - lastTicks;
        lastTicks = now;
        var seconds = delta / (double)TimeSpan.TicksPerSecond * Speed;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            layer.TakeTransition(parameters, parametersVersion);
            layer.Advance(seconds, SceneObject);
            layer.Apply(SceneObject);
        }
    }

    /// <summary>An instance copied from a template shares the template's definition only: it builds its own state on first use.</summary>
    private void EnsureBuilt()
    {
        if (!built[0])
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        built[0] = true;
        parametersVersion++;
        parameters.Clear();
        parameterList.Clear();
        if (definition is null)
        {
            layers = [];
            return;
        }

        foreach (var p in definition.Parameters)
        {
            var parameter = new AnimatorParameter(p.Name, p.Type, defined: true) { Value = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default };
            if (parameters.TryAdd(p.Name, parameter))
            {
                parameterList.Add(parameter);
            }
        }

        layers = definition.Layers.Select(l => new AnimatorLayer(l)).ToArray();
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureBuilt();
        if (!parameters.TryGetValue(name, out var parameter))
        {
            parameter = new AnimatorParameter(name, type, defined: false);
            parameters.Add(name, parameter);
            parametersVersion++;
        }

        if (parameter.Defined && parameter.Type != type)
        {
            Log.Warning($"{SceneObject.Name}: animator parameter \"{name}\" is a {parameter.Type}, not a {type}", this);
            return;
        }

        parameter.Value = value;
    }

    private float Get(string name)
    {
        EnsureBuilt();
        return parameters.TryGetValue(name, out var p) ? p.Value : 0f;
    }
}
