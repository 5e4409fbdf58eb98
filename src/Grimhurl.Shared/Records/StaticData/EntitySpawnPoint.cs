namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A named point on the field plane (servers only).</summary>
public class EntitySpawnPoint
{
    public string? Name;
    public float X;
    public float Z;
}
