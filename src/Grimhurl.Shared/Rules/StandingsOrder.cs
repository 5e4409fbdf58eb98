namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The shared ranking of standings rows: a higher value at the first key that differs ranks first.</summary>
internal static class StandingsOrder
{
    /// <summary>-1 when <paramref name="mine"/> ranks higher, 1 when lower, 0 when equal.</summary>
    public static int CompareKey(int mine, int theirs) => mine > theirs ? -1 : mine < theirs ? 1 : 0;
}
