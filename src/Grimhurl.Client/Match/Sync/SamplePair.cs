namespace Grimhurl.Client.Match.Sync;

/// <summary>
/// The pair choice shared by the three interpolators: the first sample from index 1 on that lies after
/// <paramref name="now"/> ends the pair, the samples before its partner are dropped, and the blend factor is
/// clamped to [0, 1]. Without such a sample only the last two are kept and nothing moves: no extrapolation.
/// </summary>
internal static class SamplePair
{
    /// <summary>Trims <paramref name="samples"/> and returns the blend factor between entries 0 and 1, or -1 when no pair encloses now.</summary>
    public static float Select<T>(List<T> samples, Func<T, int> timestampOf, int now)
    {
        for (var i = 1; i < samples.Count; i++)
        {
            var after = timestampOf(samples[i]);
            if (now < after)
            {
                if (i > 1)
                {
                    samples.RemoveRange(0, i - 1);
                }

                var before = timestampOf(samples[0]);
                var k = ((double)now - before) / ((double)after - before);
                return (float)Math.Clamp(k, 0.0, 1.0);
            }
        }

        if (samples.Count > 2)
        {
            samples.RemoveRange(0, samples.Count - 2);
        }

        return -1f;
    }
}
