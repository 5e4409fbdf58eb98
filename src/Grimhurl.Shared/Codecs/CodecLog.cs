namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Where the codecs report entries they dropped or replaced while decoding. The shared code has no logger of
/// its own; the host installs one. Reports are diagnostics only and never shown to the player.
/// </summary>
public static class CodecLog
{
    public static bool writeLog { get; set; } = true;

    /// <summary>Receives each report; nothing is written while it is absent.</summary>
    public static Action<string>? Sink { get; set; }

    internal static void Write(string text)
    {
        if (writeLog)
        {
            Sink?.Invoke(text);
        }
    }
}
