using System.ComponentModel;
using System.Diagnostics;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Platform;

/// <summary>
/// Opens a web page in the system browser. Only absolute http and https addresses are opened; anything else is
/// refused and logged. A window host switches <see cref="UseSystemBrowser"/> on; headless runs and tests leave it
/// off, and the request is recorded in <see cref="Requests"/> instead.
/// </summary>
public static class SystemBrowser
{
    private static readonly Lock gate = new();
    private static readonly List<Uri> requests = [];

    /// <summary>Start the platform's browser; off, requests are only recorded.</summary>
    public static bool UseSystemBrowser { get; set; }

    /// <summary>Every accepted request of this process, oldest first.</summary>
    public static IReadOnlyList<Uri> Requests
    {
        get
        {
            lock (gate)
            {
                return [.. requests];
            }
        }
    }

    /// <summary>Checks an address as <see cref="Open"/> does: absolute, http or https, with a host.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && parsed.Host.Length > 0)
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning("SystemBrowser - refused to open \"" + url + "\": only absolute http and https addresses are opened", nameof(SystemBrowser));
            return false;
        }

        lock (gate)
        {
            requests.Add(uri);
        }

        if (!UseSystemBrowser)
        {
            Log.Info("SystemBrowser - open " + uri.AbsoluteUri + " (recorded)", nameof(SystemBrowser));
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            Log.Warning("SystemBrowser - no browser adapter on this platform for " + uri.AbsoluteUri, nameof(SystemBrowser));
            return false;
        }

        // The address is the program's one argument: no shell ever reads it.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info("SystemBrowser - open " + uri.AbsoluteUri, nameof(SystemBrowser));
            return process is not null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            Log.Error("SystemBrowser - xdg-open could not be started: " + exception.Message, nameof(SystemBrowser));
            return false;
        }
    }
}
