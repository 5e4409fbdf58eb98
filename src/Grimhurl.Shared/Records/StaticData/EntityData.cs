namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One match entity at one level; keyed by name and level.</summary>
public class EntityData
{
    public int Damage;
    public int Hp;
    public byte Level;
    public string? Name;
    public float Value1;
    public float Value2;
    public float Value3;
}
