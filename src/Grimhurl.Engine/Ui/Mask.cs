using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>Clips everything below its object to the object's rectangle, for drawing and for the pick.</summary>
public sealed class Mask : Component
{
}
