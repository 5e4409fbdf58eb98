namespace Grimhurl.Client.Match;

/// <summary>The effect pools of the match. The match client fills them; the start-up and every match end empty them.</summary>
public static class EffectPoolService
{
    public static PoolTable Pools { get; } = new();

    public static bool Ready { get; private set; }

    /// <summary>Destroys every pool and empties the table, then marks the service ready.</summary>
    public static void InitService()
    {
        Pools.Clear(null);
        Ready = true;
    }
}
