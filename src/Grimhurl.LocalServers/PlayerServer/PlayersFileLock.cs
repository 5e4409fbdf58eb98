using System.Diagnostics;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// An exclusive lock on a players file shared by every host on one data folder: a lock file beside it,
/// opened with no sharing. Taken for each change, so that the file is re-read and written by one host at a time.
/// </summary>
internal sealed class PlayersFileLock : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly FileStream stream;

    private PlayersFileLock(FileStream stream) => this.stream = stream;

    /// <summary>Waits (bounded) until no other host holds the lock of <paramref name="file"/>.</summary>
    public static PlayersFileLock Take(string file)
    {
        var path = Path.GetFullPath(file) + ".lock";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (true)
        {
            try
            {
                return new PlayersFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (clock.Elapsed < Patience)
            {
                spin.SpinOnce();
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
