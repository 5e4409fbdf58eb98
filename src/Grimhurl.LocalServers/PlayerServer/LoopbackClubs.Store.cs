using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.PlayerServer;

// The clubs kept in a file of their own beside the players: read at start, written after every change.
public sealed partial class LoopbackClubs
{
    private readonly string? file;

    /// <summary>The clubs of <paramref name="file"/>, or the seeds when it holds none yet (written with the first change: nothing is written before).</summary>
    public LoopbackClubs(DateTime now, string file)
        : this(now)
    {
        ArgumentNullException.ThrowIfNull(file);
        this.file = file;
        if (Read(file) is { Count: > 0 } stored && stored.Find(c => c.BasicData.Id == GravediggersId) is { } kept)
        {
            clubs.Clear();
            clubs.AddRange(stored);
            gravediggers = kept;
            AddMissingSeeds(now);
        }
    }

    /// <summary>Runs <paramref name="change"/> on the club of <paramref name="clubId"/> under the clubs' lock and keeps the result.</summary>
    public T ChangeClub<T>(int clubId, Func<ClubData, T> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        using (Mutating())
        {
            return change(clubs.Find(c => c.BasicData.Id == clubId) ?? throw new ArgumentException("No club " + clubId, nameof(clubId)));
        }
    }

    private static List<ClubData>? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var serializer = new Serializer(File.ReadAllBytes(path));
        return serializer.DeserializeData(out List<CompactedClubData> stored) && stored is not null ? [.. stored.Select(c => new ClubData(c))] : null;
    }

    private MutationScope Mutating() => new(this, gate.EnterScope());

    // Written through a temporary file and a rename, so that a stopped host leaves the last whole state.
    private void Persist()
    {
        if (file is null)
        {
            return;
        }

        var serializer = new Serializer(4096);
        if (!serializer.SerializeData(clubs.Select(c => Compacted(c.BasicData.Id)).ToList()))
        {
            throw new InvalidOperationException("The clubs file could not be written");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temporary = file + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temporary, serializer.DataContainer.AsSpan(serializer.Offset, serializer.Position - serializer.Offset).ToArray());
        File.Move(temporary, file, overwrite: true);
    }

    /// <summary>The clubs' lock, held while a change is made; the clubs are written when it ends.</summary>
    private ref struct MutationScope(LoopbackClubs owner, Lock.Scope scope)
    {
        private Lock.Scope scope = scope;

        public void Dispose()
        {
            try
            {
                owner.Persist();
            }
            finally
            {
                scope.Dispose();
            }
        }
    }
}
