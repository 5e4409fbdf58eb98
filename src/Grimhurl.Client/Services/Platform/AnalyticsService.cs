/*
 * Joins an event's name and its key=value pairs, in argument order, into one log line, such as
 * "Analytics start level=3".
 */
using System.Globalization;
using System.Text;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Services.Platform;

/// <summary>Custom analytics events; this client records them in its log.</summary>
public static class AnalyticsService
{
    public static void CustomEvent(string name, params (string Key, object Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var line = new StringBuilder("Analytics ").Append(name);
        foreach (var (key, value) in values)
        {
            // Invariant culture keeps 1.5 as "1.5" in every locale; a null value leaves nothing
            // after the equals sign.
            line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        Log.Info(line.ToString(), nameof(AnalyticsService));
    }
}
