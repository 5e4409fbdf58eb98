/*
 * Maps the kind names that templates use to component types and factories. Register stores a type
 * with a delegate that makes an instance, TryCreate runs that delegate, and TypeOf answers from
 * the same entry without creating anything. Default is filled once, when the class is initialised,
 * and further kinds can be registered on it later. Names are compared exactly, so "image" does not
 * find "Image".
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Templates;

/// <summary>
/// The component kinds that templates may name, by name. Content never names a runtime type:
/// only kinds registered here can be created, and other assemblies register their own.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, (Type Type, Func<Component> Create)> kinds = new(StringComparer.Ordinal);

    /// <summary>The registry that templates use unless given another; holds the engine's own kinds.</summary>
    public static ComponentRegistry Default { get; } = CreateWithEngineKinds();

    public IEnumerable<string> Names => kinds.Keys;

    /// <summary>
    /// Without a name the key is the type's short name, so Effects.ParticleSystem is registered as
    /// "ParticleSystem". Registering a name again replaces the earlier kind.
    /// </summary>
    public void Register<T>(string? name = null) where T : Component, new() =>
        kinds[name ?? typeof(T).Name] = (typeof(T), static () => new T());

    public bool TryCreate(string name, out Component component)
    {
        if (kinds.TryGetValue(name, out var kind))
        {
            component = kind.Create();
            return true;
        }

        // The component is null here despite its non-nullable type, so callers must test the
        // result first.
        component = null!;
        return false;
    }

    public Type? TypeOf(string name) => kinds.TryGetValue(name, out var kind) ? kind.Type : null;

    /// <summary>
    /// Each kind goes in under its class name, so renaming one of these classes changes the name
    /// that templates must use.
    /// </summary>
    private static ComponentRegistry CreateWithEngineKinds()
    {
        var registry = new ComponentRegistry();
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<Image>();
        registry.Register<RawImage>();
        registry.Register<Label>();
        registry.Register<Slider>();
        registry.Register<ScrollView>();
        registry.Register<InputField>();
        registry.Register<GridLayout>();
        registry.Register<VerticalLayoutGroup>();
        registry.Register<HorizontalLayoutGroup>();
        registry.Register<ContentSizeFitter>();
        registry.Register<AspectRatioFitter>();
        registry.Register<Mask>();
        registry.Register<FadeGroup>();
        registry.Register<PointerRouter>();
        registry.Register<Animator>();
        registry.Register<TimelinePlayer>();
        registry.Register<Camera>();
        registry.Register<MeshRenderer>();
        registry.Register<SkinnedMeshRenderer>();
        registry.Register<Effects.ParticleSystem>();
        registry.Register<PostProcessVolume>();
        registry.Register<BoxCollider>();
        registry.Register<PlaneCollider>();
        return registry;
    }
}
