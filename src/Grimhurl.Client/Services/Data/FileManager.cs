using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services.Data;

/// <summary>
/// The client's local files: one object per file in the user's data folder, written with the record
/// serializer. A file is written to a temporary file first and renamed over the old one, so a crash
/// leaves the old or the new content, never a mix; files are readable by their owner only.
/// </summary>
public static class FileManager
{
    /// <summary>Added to every byte of a scrambled file (modulo 256), taken off again when reading.</summary>
    public const byte ScrambleAddend = 0x5B;

    private static string? dataPath;

    /// <summary>The folder of the local files; the user's data folder unless a host or test sets another.</summary>
    public static string DataPath
    {
        get => dataPath ??= DataFolder.Resolve();
        set => dataPath = value;
    }

    /// <summary>The full path of a local file; only plain file names are accepted.</summary>
    public static string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException("A local file is named without a folder: " + fileName, nameof(fileName));
        }

        return Path.Combine(DataPath, fileName);
    }

    public static bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Writes <paramref name="obj"/> with every byte scrambled. Failures reach the caller.</summary>
    public static void SaveObjectToFile<T>(T obj, string fileName)
    {
        var bytes = LocalRecordFormat.ToBytes(obj);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = unchecked((byte)(bytes[i] + ScrambleAddend));
        }

        WriteAtomically(PathOf(fileName), bytes);
    }

    /// <summary>Reads an object written by <see cref="SaveObjectToFile{T}"/>. Failures (no file, wrong content) reach the caller.</summary>
    public static T LoadObjectFromFile<T>(string fileName)
    {
        var bytes = File.ReadAllBytes(PathOf(fileName));
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = unchecked((byte)(bytes[i] - ScrambleAddend));
        }

        return LocalRecordFormat.FromBytes<T>(bytes);
    }

    /// <summary>Writes <paramref name="obj"/> as it is serialized. Failures reach the caller.</summary>
    public static void SavePlainObject<T>(T obj, string fileName) =>
        WriteAtomically(PathOf(fileName), LocalRecordFormat.ToBytes(obj));

    /// <summary>Reads an object written by <see cref="SavePlainObject{T}"/>. Failures reach the caller.</summary>
    public static T LoadPlainObject<T>(string fileName) => LocalRecordFormat.FromBytes<T>(File.ReadAllBytes(PathOf(fileName)));

    /// <summary>
    /// Moves a file that could not be read out of the way (to "name.unreadable-TIMESTAMP"), so that the
    /// next save does not destroy what may still be recovered. Returns the new path, or none when it failed.
    /// </summary>
    public static string? SetAside(string fileName)
    {
        var path = PathOf(fileName);
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a temporary file beside <paramref name="path"/>, flushes it and renames it over the old file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CreateFolder(Path.GetDirectoryName(path)!);
        var temporary = Grimhurl.Engine.Storage.DataFolder.TemporaryFor(path);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!OperatingSystem.IsWindows())
            {
                // A temporary file left by an older run keeps its mode on re-creation: set it again.
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // A folder made here is its owner's alone; one that exists keeps the mode it has.
    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // nothing more to do: the old file is untouched either way
        }
    }
}
