using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>The play page's component: for now only its settings button.</summary>
public sealed class PlayMenuController : Component
{
    public void OnOpenSettings() => SceneService.OpenSettings();
}
