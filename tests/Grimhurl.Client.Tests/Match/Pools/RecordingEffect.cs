using Grimhurl.Client.Match.Units;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>An effect kind for the pool tests: records every <see cref="DestroyEffect"/> call before the effect's own handling.</summary>
public sealed class RecordingEffect : ClientEffectController
{
    public List<bool> DestroyCalls { get; } = [];

    public override void DestroyEffect(bool forceDestroy)
    {
        DestroyCalls.Add(forceDestroy);
        base.DestroyEffect(forceDestroy);
    }
}
