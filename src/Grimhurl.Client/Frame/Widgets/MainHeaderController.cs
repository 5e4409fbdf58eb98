using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Marks the main menu's header; it has no state and no behaviour.</summary>
public sealed class MainHeaderController : Component
{
}
