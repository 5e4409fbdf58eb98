using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// Whether the camera rigs sway with the device gyroscope: the stored "GyroscopeOn" (on when absent), read when the
/// component is created and kept for the run. A desktop reports no rotation, so the rigs hold still there.
/// </summary>
public sealed class GyroscopeService : Component
{
    // The setting, not the component switch it hides: the service component itself is always on.
    public static new bool Enabled { get; set; } = true;

    protected override void OnCreated() => Enabled = PlayerDataService.LoadGyroscopedOn();
}
