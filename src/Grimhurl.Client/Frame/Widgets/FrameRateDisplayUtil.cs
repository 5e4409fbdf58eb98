using System.Globalization;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Frames-per-second counter on a label: once a second it shows the frames counted since the last refresh.</summary>
public sealed class FrameRateDisplayUtil : Component
{
    private int frameCount;
    private long nextRefreshTicks;

    protected override void OnTick()
    {
        // Whole ticks, so that a second of frames on the fixed clock is exactly a second.
        var now = Clock.ElapsedTicks;
        if (now >= nextRefreshTicks)
        {
            nextRefreshTicks = now + TimeSpan.TicksPerSecond;
            GetComponent<Label>()?.SetText(frameCount.ToString(CultureInfo.InvariantCulture), markup: false);
            frameCount = 1;
        }
        else
        {
            frameCount++;
        }
    }
}
