namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit's "Paralyzed" (and "GlueFeet") layers rise to 1 over a second while the effect runs and fall when it ends.</summary>
public sealed class ClientEffectParalysis() : ClientEffectParalysisLayers("Paralyzed")
{
    public override void DestroyEffect(bool forceDestroy)
    {
        WeightTarget = 0f;
        base.DestroyEffect(forceDestroy);
    }

    protected override void OnLayersFound() => WeightTarget = 1f;
}
