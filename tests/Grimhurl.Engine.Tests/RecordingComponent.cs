/*
 * Turns the life-cycle callbacks of a component into "label:step" entries, so that a test can
 * compare the order of calls, also across several components that are given the same list.
 */
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests;

/// <summary>Writes each life-cycle step it receives into a shared journal.</summary>
internal sealed class RecordingComponent : Component
{
    /// <summary>
    /// Each instance starts with a list of its own. Steps received before a test assigns a shared
    /// list or a label stay in that first list, under the label "c".
    /// </summary>
    public List<string> journal = [];
    public string label = "c";

    public int Ticks { get; private set; }

    protected override void OnCreated() => journal.Add(label + ":created");

    protected override void OnEnabled() => journal.Add(label + ":enabled");

    protected override void OnFirstFrame() => journal.Add(label + ":first");

    protected override void OnTick()
    {
        Ticks++;
        journal.Add(label + ":tick");
    }

    protected override void OnDisabled() => journal.Add(label + ":disabled");

    protected override void OnDestroyed() => journal.Add(label + ":destroyed");

    protected override void OnApplicationPause() => journal.Add(label + ":pause");

    protected override void OnApplicationResume() => journal.Add(label + ":resume");

    protected override void OnApplicationQuit() => journal.Add(label + ":quit");
}
