namespace Grimhurl.Engine.Platform;

/// <summary>Files of the platform stand-ins: readable by their owner only, replaced whole through a temporary file.</summary>
internal static class OwnerOnlyFile
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, byte[] bytes)
    {
        // A bare file name has an empty directory part, which CreateDirectory rejects; the full
        // path supplies one.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, Options(FileMode.Create)))
        {
            stream.Write(bytes);
            // Bytes reach the disk before the move puts them under the target's name.
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            // The create mode applies only to a new file; a leftover temporary one would keep its
            // old mode.
            File.SetUnixFileMode(temporary, OwnerReadWrite);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public static void AppendLine(string path, string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var stream = new FileStream(path, Options(FileMode.Append));
        stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
    }

    private static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            // Setting this property on Windows throws.
            options.UnixCreateMode = OwnerReadWrite;
        }

        return options;
    }
}
