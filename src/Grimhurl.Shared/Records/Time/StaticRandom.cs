/*
 * Forwards calls to one shared Random under a lock, since a Random instance is not thread-safe.
 */
namespace Vellomark.Grimhurl.Common.Util;

/// <summary>The one process-wide random generator; every call takes its lock, so any thread may use it.</summary>
public static class StaticRandom
{
    private static readonly Lock Sync = new();
    private static readonly Random Generator = new(Environment.TickCount);

    /// <summary>
    /// The bound is exclusive: Next(3) gives 0, 1 or 2; a negative bound throws.
    /// </summary>
    public static int Next(int maxValue)
    {
        lock (Sync)
        {
            return Generator.Next(maxValue);
        }
    }

    /// <summary>
    /// Includes minValue but not maxValue, so Next(1, 7) gives 1 to 6.
    /// </summary>
    public static int Next(int minValue, int maxValue)
    {
        lock (Sync)
        {
            return Generator.Next(minValue, maxValue);
        }
    }

    public static double NextDouble()
    {
        lock (Sync)
        {
            return Generator.NextDouble();
        }
    }

    public static void NextByte(byte[] buffer)
    {
        lock (Sync)
        {
            Generator.NextBytes(buffer);
        }
    }
}
