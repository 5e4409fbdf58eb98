namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>Attributes of one zombie at one level.</summary>
public class ZombieLevelData
{
    public int Damage;
    public int Hp;
    public byte Level;

    /// <summary>Kind-specific value.</summary>
    public float Value1;
    public string? ZombieId;
}
