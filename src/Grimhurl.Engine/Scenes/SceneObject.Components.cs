namespace Grimhurl.Engine.Scenes;

/// <summary>The components of an object: adding them, and finding them by kind on it, in its subtree or up its parents.</summary>
public sealed partial class SceneObject
{
    /// <summary>Adds a component; on an active object in a scene it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException("The component belongs to an object already");
        }

        component.SceneObject = this;
        components.Add(component);
        MarkLayoutChanged();
        if (ActiveInHierarchy)
        {
            Lifecycle.ActivateComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends the components of kind <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Appends the components of kind <typeparamref name="T"/> in this subtree, the object first and then
    /// its descendants depth-first in child order; inactive objects are included unless told otherwise.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> in subtree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object or up its parent chain, inactive ones included.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
