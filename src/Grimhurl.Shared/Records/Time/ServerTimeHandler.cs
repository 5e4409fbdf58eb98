namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>The server-corrected clock: the device's UTC time plus the offset learned from the player server.</summary>
public static class ServerTimeHandler
{
    private static double timeDifferenceInSec;

    /// <summary>The device clock; replaceable so that headless runs and tests step a deterministic clock.</summary>
    public static TimeProvider DeviceClock { get; set; } = TimeProvider.System;

    /// <summary>Server clock minus device clock in seconds. Setting it marks the clock as matched to the server's.</summary>
    public static double TimeDifferenceInSec
    {
        get => timeDifferenceInSec;
        set
        {
            timeDifferenceInSec = value;
            ClientSide = true;
        }
    }

    /// <summary>False until <see cref="TimeDifferenceInSec"/> has been set once.</summary>
    public static bool ClientSide { get; set; }

    /// <summary>The device's UTC now plus the offset, the offset rounded to whole milliseconds (halves away from zero).</summary>
    public static DateTime UtcNow
    {
        get
        {
            var offsetMs = Math.Round(timeDifferenceInSec * 1000.0, MidpointRounding.AwayFromZero);
            return DeviceClock.GetUtcNow().UtcDateTime.AddMilliseconds(offsetMs);
        }
    }
}
