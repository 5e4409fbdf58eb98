namespace Grimhurl.Client.Match.Units;

/// <summary>One row of a unit's damage table: the layer's peak weight and the reaction's length for a hit of that size.</summary>
#pragma warning disable IDE1006 // properties read from the templates by name
public sealed class WeightForDamageObjectSize
{
    public DamageObjectSizeType size { get; set; } = DamageObjectSizeType.None;

    public float weight { get; set; }

    public float timeLength { get; set; }
}
#pragma warning restore IDE1006
