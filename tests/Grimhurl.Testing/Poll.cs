using System.Diagnostics;

namespace Grimhurl.Testing;

/// <summary>Waits in real time for what another thread or a socket does, with a bound, never a fixed sleep.</summary>
public static class Poll
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Returns once <paramref name="condition"/> holds; throws, with what <paramref name="seen"/> reports, after the time-out.</summary>
    public static void Until(Func<bool> condition, string what, Func<string>? seen = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!TryUntil(condition, timeout ?? DefaultTimeout))
        {
            throw new TimeoutException($"Timed out after {(timeout ?? DefaultTimeout).TotalSeconds} s waiting for {what}" + (seen is null ? string.Empty : "; saw: " + seen()));
        }
    }

    /// <summary>Whether <paramref name="condition"/> came to hold within <paramref name="timeout"/>.</summary>
    public static bool TryUntil(Func<bool> condition, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed >= timeout)
            {
                return condition();
            }

            spinner.SpinOnce(sleep1Threshold: 20);
        }

        return true;
    }
}
