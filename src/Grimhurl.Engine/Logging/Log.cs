using System.Globalization;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Logging;

/// <summary>
/// The process log: every line goes to standard error and, once <see cref="OpenFile"/> was called,
/// to the log file. Components decide for themselves whether to log (their <c>writeLog</c> switch).
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? file;

    /// <summary>Whether lines are written to standard error; tests and benchmarks turn it off.</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    /// <summary>Appends every later line to the file at <paramref name="path"/> (its folder is created owner-only, a new file 0600).</summary>
    public static void OpenFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            // The log is often the first writer of the user's data folder: it is created owner-only.
            Storage.DataFolder.CreateOwnerOnly(folder);
        }

        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        var stream = new FileStream(path, options);
        lock (Gate)
        {
            file?.Dispose();
            file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Starts collecting the entries logged on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? previous)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = previous;
        }
    }

    private static void Write(LogLevel level, string message, object? context)
    {
        var contextName = context switch
        {
            null => string.Empty,
            SceneObject sceneObject => sceneObject.Name,
            Component component => component.GetType().Name + (component.SceneObject is { } owner ? " on " + owner.Name : string.Empty),
            string text => text,
            _ => context.GetType().Name,
        };
        CurrentCapture.Value?.Add(new LogEntry(level, contextName, message));

        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:HH:mm:ss.fff} {Label(level)} {(contextName.Length > 0 ? "[" + contextName + "] " : string.Empty)}{message}");
        lock (Gate)
        {
            if (WriteToStandardError)
            {
                Console.Error.WriteLine(line);
            }

            file?.WriteLine(line);
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
