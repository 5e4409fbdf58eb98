using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Units;

/// <summary>A unit's type, position and size; the template's size picks the status bar at assembly, the spawn overwrites all three.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class UnitTypeController : Engine.Scenes.Component
{
    public UnitType unitType;
    public UnitPosition unitPosition;
    public UnitSize unitSize;
}
#pragma warning restore IDE1006
