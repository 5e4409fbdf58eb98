using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Desktop.Demo;

/// <summary>A target for demo buttons: logs each action it receives and shows the count in its label.</summary>
internal sealed class DemoClickReporter : Component
{
    private int count;

    public void Report(string source)
    {
        count++;
        Log.Info($"Demo action: {source} ({count})", this);
        GetComponent<Label>()?.SetText($"{source} clicked {count}×", markup: false);
    }
}
