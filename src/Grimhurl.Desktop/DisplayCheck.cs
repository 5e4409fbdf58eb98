using System.Runtime.InteropServices;

namespace Grimhurl.Desktop;

/// <summary>
/// Finds out whether an X display can be opened before raylib tries: its window creation crashes
/// the process when <c>DISPLAY</c> is unset or dead, or when the server has no GLX.
/// </summary>
internal static unsafe class DisplayCheck
{
    // The check's connection stays open for the process's life: closing it could leave the server without
    // clients, and a server that resets then refuses the window's own connection a moment later.
    private static nint heldConnection;

    /// <summary>Null when a display is usable, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || heldConnection != 0)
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

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
        {
            NativeLibrary.Free(x11);
            return SocketProblem(display);
        }

        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"no display: cannot open DISPLAY {display} (run under xvfb-run, or use --headless)";
        }

        if (!HasGlx(connection, query))
        {
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
            NativeLibrary.Free(x11);
            return $"no display: DISPLAY {display} has no GLX extension for OpenGL (run under xvfb-run, or use --headless)";
        }

        // The library stays loaded with the connection it serves.
        heldConnection = connection;
        return null;
    }

    private static bool HasGlx(nint connection, nint query)
    {
        int major, firstEvent, firstError;
        fixed (byte* name = "GLX\0"u8)
        {
            return ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(connection, name, &major, &firstEvent, &firstError) != 0;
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
