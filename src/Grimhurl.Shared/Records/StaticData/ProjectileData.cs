namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One projectile at one level; keyed by name and level.</summary>
public class ProjectileData
{
    public byte Count;
    public int Damage;
    public string? EffectName;
    public float ExplosionForce;
    public byte Level;
    public string? Name;
    public float Radius;
    public float Speed;
    public float ThrowingRadius;
}
