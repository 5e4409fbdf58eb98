namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One match effect at one level and size; keyed by type, level and size.</summary>
public class EffectAttributes
{
    public string? AnimationTrigger;
    public bool Cumulative;
    public float Duration;

    /// <summary>Type of a sub-effect row.</summary>
    public string? EffectName;
    public byte Level;
    public float LoadTime;
    public float MaxValue;
    public string? ProjectileName;
    public float Radius;
    public byte Size;
    public string? Type;
    public float ValueMinus;
    public float ValuePlus;
    public float WearOffInSec;
    public bool WearsOff;
}
