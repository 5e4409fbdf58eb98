/*
 * Holds arena distances as compile-time constants, so other assemblies pick up a changed value
 * only when they are rebuilt.
 */
namespace Grimhurl.Client.Match;

/// <summary>Arena constants in world units.</summary>
public sealed class LevelData
{
    public const float xPlayfield = 23f;
    public const float zPlayfield = 33f;
    public const float zBackUnitPlacementLine = 22f;
    public const float xBorder = 30f;
    public const float zBorder = 60f;
    public const float zBorderDestroyUnit = 45f;

    public byte levelID;
}
