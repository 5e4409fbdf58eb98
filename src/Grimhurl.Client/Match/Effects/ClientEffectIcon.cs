using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The root of an effect icon: asks for a small icon from its animation and ends with its "Destroy" animation.</summary>
#pragma warning disable CA1003 // named and shaped as the effects subscribe to it
public sealed class ClientEffectIcon : Component
{
    public delegate void AddSmallIconEventHandler(string iconName);

    public event AddSmallIconEventHandler? OnAddSmallIcon;

    /// <summary>Animation event.</summary>
    public void HandleOnAddSmallIcon(string iconName) => OnAddSmallIcon?.Invoke(iconName);

    /// <summary>The last frame of the icon's "Destroy" animation.</summary>
    public void HandleOnDestroyed() => SceneObject.Destroy();
}
#pragma warning restore CA1003
