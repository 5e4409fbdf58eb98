using System.Runtime.InteropServices;

namespace Grimhurl.Desktop;

/// <summary>
/// Finds out whether an X display can be opened before raylib tries: its window creation crashes
/// the process when <c>DISPLAY</c> is unset or dead.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a display is usable, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display: DISPLAY is not set (run under xvfb-run, or use --headless)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return SocketProblem(display);
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return SocketProblem(display);
            }

            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"no display: cannot open DISPLAY {display} (run under xvfb-run, or use --headless)";
            }

            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    // Without libX11 only a local display's socket can be checked.
    private static string? SocketProblem(string display)
    {
        if (!display.StartsWith(':'))
        {
            return null;
        }

        var number = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}")
            ? null
            : $"no display: DISPLAY {display} has no X server socket (run under xvfb-run, or use --headless)";
    }
}
