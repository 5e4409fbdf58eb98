using System.Text.Json;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// How many substeps each first-run tutorial block reports before it counts as done: the content table
/// <c>settings/tutorial-substeps.json</c>, a block name and a count per entry (<c>{ "T_100": 7 }</c>).
/// </summary>
public static class LoopbackTutorialSubsteps
{
    public const string File = "settings/tutorial-substeps.json";

    private static readonly TutorialProgress[] FirstRun = [TutorialProgress.T_100, TutorialProgress.T_200, TutorialProgress.T_300];

    /// <summary>The table at <paramref name="path"/>; none when the file is missing. Names other than the first-run blocks and counts below 1 are refused.</summary>
    public static IReadOnlyDictionary<TutorialProgress, int>? Load(string path)
    {
        if (!System.IO.File.Exists(path))
        {
            return null;
        }

        var table = new Dictionary<TutorialProgress, int>();
        foreach (var (name, count) in JsonSerializer.Deserialize(System.IO.File.ReadAllText(path), LoopbackSettingsJson.Default.DictionaryStringInt32) ?? [])
        {
            if (!Enum.TryParse<TutorialProgress>(name, out var block) || Array.IndexOf(FirstRun, block) < 0 || count < 1)
            {
                throw new InvalidDataException($"{path}: {name} {count} is not a first-run block with a count of 1 or more");
            }

            table[block] = count;
        }

        return table;
    }

    /// <summary>
    /// One substep of the first unfinished first-run block: counted in <c>TutorialSubstep</c>; at the block's count its bit is
    /// set and the count starts again for the next block. Nothing once the three are done or for a block without a count.
    /// </summary>
    public static Action<Vellomark.Grimhurl.Common.DTOs.PlayerData>? Count(IReadOnlyDictionary<TutorialProgress, int>? table) =>
        table is null ? null : player =>
        {
            foreach (var block in FirstRun)
            {
                if ((player.Tutorial & (int)block) != 0)
                {
                    continue;
                }

                if (!table.TryGetValue(block, out var count))
                {
                    return;
                }

                player.TutorialSubstep = (byte)Math.Min(byte.MaxValue, player.TutorialSubstep + 1);
                if (player.TutorialSubstep >= count)
                {
                    player.Tutorial |= (int)block;
                    player.TutorialSubstep = 0;
                }

                return;
            }
        };
}
