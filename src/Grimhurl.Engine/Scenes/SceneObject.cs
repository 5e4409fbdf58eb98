using System.Numerics;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// A named node of the scene tree with its components and its 3D transform. A new object is
/// detached (a template, say) until it is added to a scene or put under an object in one; its
/// components' life cycle runs only while it is in a scene and active in the hierarchy.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it is in a scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>False for a missing or destroyed object.</summary>
    public static bool IsAlive(SceneObject? sceneObject) => sceneObject is { IsDestroyed: false };

    public SceneObject GetChild(int index) => children[index];

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        MarkLayoutChanged();
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>Index among the siblings (or among the scene's top-level objects); setting it moves the object.</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings();
            if (siblings is null)
            {
                return;
            }

            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            MarkLayoutChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (none: to the top level of its scene), as its
    /// last child. With <paramref name="keepWorldPosition"/> the object stays where it is in the world;
    /// otherwise its local position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"{Name} cannot become a child of itself or of its descendant {parent.Name}");
        }

#pragma warning disable CA1513 // the error names the destroyed parent by its scene name, not by its type
        if (parent?.IsDestroyed == true)
        {
            throw new ObjectDisposedException(parent.Name);
        }
#pragma warning restore CA1513

        Reparent(parent, parent is null ? Scene : parent.Scene, keepWorldPosition);
    }

    /// <summary>Moves the object under <paramref name="parent"/>, or to the top level of <paramref name="scene"/>.</summary>
    internal void Reparent(SceneObject? parent, Scene? scene, bool keepWorldPosition)
    {
        var world = keepWorldPosition ? LocalToWorldMatrix : Matrix4x4.Identity;
        Parent?.MarkLayoutChanged();
        Siblings()?.Remove(this);
        Parent = parent;
        if (scene != Scene)
        {
            SetSceneRecursive(scene);
        }

        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            scene?.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            SetWorldMatrix(world);
        }

        MarkLayoutChanged();
        Lifecycle.RefreshActivation(this);
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a direct or deeper child by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.Find(c => string.Equals(c.Name, part, StringComparison.Ordinal));
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame (at once when it is in no scene).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Scene is null)
        {
            DestroyNow();
        }
        else
        {
            Scene.QueueDestroy(this);
        }
    }

    /// <summary>Destroys the object and its subtree now: components are disabled, then destroyed, each once.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            Lifecycle.Deactivate(this);
        }

        DestroyComponentsRecursive();
        Parent?.MarkLayoutChanged();
        Siblings()?.Remove(this);
        Parent = null;
        SetSceneRecursive(null);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (Scene is null)
        {
            DestroyNow(component);
        }
        else
        {
            Scene.QueueDestroy(component);
        }
    }

    internal void DestroyNow(Component component)
    {
        if (component.IsDestroyed || component.SceneObject != this)
        {
            return;
        }

        Lifecycle.DestroyComponent(component);
        components.Remove(component);
        MarkLayoutChanged();
    }

    /// <summary>
    /// Copies <paramref name="template"/> and its subtree, components included; the copy keeps the
    /// template's name and local transform and is put under <paramref name="parent"/> when one is given.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(template.IsDestroyed, template);
        var map = new CloneMap();
        var copy = template.CloneDetached(map);
        map.RemapReferences();
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPosition: false);
        }

        return copy;
    }

    /// <summary>Copies a template and adds the copy to the top level of <paramref name="scene"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var copy = Instantiate(template);
        scene.Add(copy);
        return copy;
    }

    public override string ToString() => Name;

    private SceneObject CloneDetached(CloneMap map)
    {
        var copy = new SceneObject(Name)
        {
            Tag = Tag,
            activeSelf = activeSelf,
            localPosition = localPosition,
            localRotation = localRotation,
            localScale = localScale,
        };
        map.Register(this, copy);
        foreach (var component in components)
        {
            copy.components.Add(component.CloneFor(copy, map));
        }

        foreach (var child in children)
        {
            var childCopy = child.CloneDetached(map);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }

        return copy;
    }

    private List<SceneObject>? Siblings() => Parent is not null ? Parent.children : Scene?.RootList(this);

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private void DestroyComponentsRecursive()
    {
        IsDestroyed = true;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            Lifecycle.DestroyComponent(components[i]);
        }

        foreach (var child in children)
        {
            child.DestroyComponentsRecursive();
        }
    }
}
