using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>
/// The recorded matches a loopback Media Server holds from the start: each ".match" file of a folder is one
/// <see cref="RecordedMatch"/> in the record wire form, read in file-name order.
/// </summary>
public static class FixtureMatches
{
    public const string Extension = ".match";

    /// <summary>The matches of <paramref name="folder"/>; none when it does not exist.</summary>
    public static List<RecordedMatch> Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var matches = new List<RecordedMatch>();
        foreach (var file in Directory.GetFiles(folder, "*" + Extension).Order(StringComparer.Ordinal))
        {
            var reader = new Serializer(File.ReadAllBytes(file));
            reader.DeserializeData(out RecordedMatch match);
            if (reader.AvailableBytes != 0)
            {
                throw new InvalidDataException("A recorded match file holds bytes after its record: " + file);
            }

            matches.Add(match);
        }

        return matches;
    }

    /// <summary>Writes a match as a data file of the peer (for the tests that record one).</summary>
    public static void Save(RecordedMatch match, string path)
    {
        ArgumentNullException.ThrowIfNull(match);
        var writer = new Serializer(1024);
        if (!writer.SerializeData(match))
        {
            throw new InvalidDataException("The recorded match could not be written");
        }

        File.WriteAllBytes(path, writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray());
    }
}
