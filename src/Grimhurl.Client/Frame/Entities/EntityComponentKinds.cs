/*
 * Adds this namespace's components and the configuration service to a component registry, either
 * the default one or one the caller passes.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>Registers the entity and configuration components so that templates can name them.</summary>
public static class EntityComponentKinds
{
    public static void Register() => Register(ComponentRegistry.Default);

    /// <summary>
    /// Keeps no record of earlier calls, so each call repeats every registration.
    /// </summary>
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<ConfigurationService>();
        registry.Register<UIService>();
        registry.Register<RenderMeService>();
        registry.Register<RenderMe>();
        registry.Register<UIEntityIconController>();
        registry.Register<UIEntityListController>();
        registry.Register<UIZombieDisplayController>();
        registry.Register<UIAccessoryDisplayController>();
        // Data asset kinds are registered statically, so this one does not depend on the registry
        // passed in.
        DataAssetTypes.Register<UIEntitySelectorModel>();
    }
}
