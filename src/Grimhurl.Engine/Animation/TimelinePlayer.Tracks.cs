using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Animation;

// The tracks of the played asset: each output is bound to an object (its default path, or one set from outside),
// signal tracks call operations on it, activation tracks switch it, animation tracks play their clips' states.
public sealed partial class TimelinePlayer
{
    private readonly Dictionary<string, SceneObject?> bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> defaults = new(StringComparer.Ordinal);

    /// <summary>The tracks of the played asset.</summary>
    public IReadOnlyList<TimelineTrackDefinition> Tracks => (IReadOnlyList<TimelineTrackDefinition>?)Definition?.Tracks ?? [];

    /// <summary>The object the output is bound to: the one set, else the track's default target; none for an unknown output.</summary>
    public SceneObject? GetBinding(string output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (bindings.TryGetValue(output, out var bound) || defaults.TryGetValue(output, out bound))
        {
            return bound;
        }

        var track = FindTrack(output);
        if (track is null)
        {
            return null;
        }

        bound = string.IsNullOrEmpty(track.Target) ? SceneObject : SceneObject.Find(track.Target);
        defaults[output] = bound;
        return bound;
    }

    /// <summary>Whether a binding was set for the output from outside (a default target does not count).</summary>
    public bool IsBound(string output) => bindings.ContainsKey(output);

    /// <summary>Binds the output to <paramref name="target"/> (none unbinds it: the track then acts on nothing).</summary>
    public void SetBinding(string output, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(output);
        bindings[output] = target;
    }

    private void ClearBindings()
    {
        bindings.Clear();
        defaults.Clear();
    }

    private TimelineTrackDefinition? FindTrack(string output)
    {
        var tracks = Definition?.Tracks;
        if (tracks is null)
        {
            return null;
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            if (string.Equals(tracks[i].Name, output, StringComparison.Ordinal))
            {
                return tracks[i];
            }
        }

        return null;
    }

    private void SendTrackSignals(double before, double after)
    {
        if (Definition?.Tracks is not { } tracks)
        {
            return;
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Kind == TimelineTrackKind.Signal)
            {
                SendSignals(track.Signals, GetBinding(track.Name), before, after);
            }
            else if (track.Kind == TimelineTrackKind.Animation)
            {
                StartClips(track, before, after);
            }
        }
    }

    private void StartClips(TimelineTrackDefinition track, double before, double after)
    {
        for (var i = 0; i < track.Clips.Count; i++)
        {
            var clip = track.Clips[i];
            if (clip.Start - TimeEpsilon > before && clip.Start - TimeEpsilon <= after && !string.IsNullOrEmpty(clip.State) &&
                GetBinding(track.Name)?.GetComponent<Animator>() is { } animator)
            {
                animator.Play(clip.State);
            }
        }
    }

    private void UpdateActivations()
    {
        var tracks = Definition?.Tracks;
        if (tracks is null)
        {
            return;
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Kind != TimelineTrackKind.Activation || GetBinding(track.Name) is not { IsDestroyed: false } bound)
            {
                continue;
            }

            var inside = false;
            for (var c = 0; c < track.Clips.Count && !inside; c++)
            {
                inside = track.Clips[c].Contains(time);
            }

            if (bound.ActiveSelf != inside)
            {
                bound.SetActive(inside);
            }
        }
    }
}
