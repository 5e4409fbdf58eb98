using System.Globalization;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Frames-per-second counter on a label: once a second it shows the frames counted since the last refresh.</summary>
public sealed class FrameRateDisplayUtil : Component
{
    private int frameCount;
    private double nextRefreshTime;

    protected override void OnTick()
    {
        var now = Clock.Time;
        if (now >= nextRefreshTime)
        {
            nextRefreshTime = now + 1.0;
            GetComponent<Label>()?.SetText(frameCount.ToString(CultureInfo.InvariantCulture), markup: false);
            frameCount = 1;
        }
        else
        {
            frameCount++;
        }
    }
}
