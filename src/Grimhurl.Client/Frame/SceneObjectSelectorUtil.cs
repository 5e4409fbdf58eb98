/*
 * Finds scene objects and components for other client code and keeps no state between calls. Name
 * lookups run through two recursive walkers: one stops at the first hit, the other visits the
 * whole subtree and fills a list its caller supplies. Component lookups in a subtree filter the
 * engine's own child search, while upward lookups follow Parent links until there is none. A miss
 * is an ordinary result, null or an empty list depending on the method, and the optional warning
 * never changes what is returned.
 */
using System.Text;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

/// <summary>
/// Lookups of scene objects by name and of components by kind, in a subtree (the root first, then
/// its descendants depth-first in child order, inactive ones included) or up the parent chain (the
/// object first). Names compare ordinally. With <c>logMessage</c> set a failed lookup logs a warning
/// with the root as context; without it the lookup is silent.
/// </summary>
public static class SceneObjectSelectorUtil
{
    private const string NotFoundInHierarchy = "The obejct name was not found in hierarchy!";
    private const string NotFoundAsParent = "The obejct name was not found as parent!";

    /// <summary>
    /// Further objects with the same name go unreported: the first in walk order wins. A null root
    /// throws inside the walker.
    /// </summary>
    public static SceneObject? FindSceneObjectInHierarchy(SceneObject root, string name, bool logMessage)
    {
        var found = FirstInSubtree(root, name);
        if (found is null)
        {
            Warn(logMessage, NotFoundInHierarchy + " " + name, root);
        }

        return found;
    }

    /// <summary>One entry per name, in the order of <paramref name="names"/>: the first object with that name, or none.</summary>
    public static List<SceneObject?> FindSceneObjectsInHierarchy(SceneObject root, string[] names, bool logMessage)
    {
        ArgumentNullException.ThrowIfNull(names);
        var results = new List<SceneObject?>(names.Length);
        foreach (var name in names)
        {
            // A miss is added as null so that entry i still belongs to names[i].
            // InfoPanelController indexes its pages by enum value: if Info_ZCup were missing,
            // entry 1 would be null and Info_SuperBall would stay at 2.
            results.Add(FindSceneObjectInHierarchy(root, name, logMessage));
        }

        return results;
    }

    /// <summary>All objects whose name equals <paramref name="name"/> (<paramref name="matchOnly"/>) or contains it.</summary>
    public static List<SceneObject> FindSceneObjectsInHierarchy(SceneObject root, string name, bool matchOnly, bool logMessage)
    {
        var results = new List<SceneObject>();
        // Searching for "Info_Club" finds both Info_Clubs and Info_ClubDonations by containment,
        // but neither when matchOnly is set.
        CollectInSubtree(root, o => matchOnly
            ? string.Equals(o.Name, name, StringComparison.Ordinal)
            : o.Name.Contains(name, StringComparison.Ordinal), results);
        if (results.Count == 0)
        {
            Warn(logMessage, NotFoundInHierarchy + " " + name, root);
        }

        return results;
    }

    /// <summary>One list per name, each holding every object of the subtree with exactly that name.</summary>
    public static List<List<SceneObject>> FindMultipleSceneObjectsInHierarchy(SceneObject root, string[] names, bool logMessage)
    {
        ArgumentNullException.ThrowIfNull(names);
        var results = new List<List<SceneObject>>(names.Length);
        foreach (var name in names)
        {
            // Each name gets its own list and its own full walk, so a name without matches leaves
            // an empty list, not null, and the outer list stays aligned with names.
            var matches = new List<SceneObject>();
            CollectInSubtree(root, o => string.Equals(o.Name, name, StringComparison.Ordinal), matches);
            results.Add(matches);
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (results[i].Count == 0)
            {
                Warn(logMessage, NotFoundInHierarchy + names[i], root);
            }
        }

        return results;
    }

    /// <summary>
    /// The search begins at root itself, so an object that bears the name is its own answer;
    /// otherwise the nearest ancestor wins.
    /// </summary>
    public static SceneObject? FindSceneObjectAsParent(SceneObject root, string name, bool logMessage)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var o = root; o is not null; o = o.Parent)
        {
            if (string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }

        Warn(logMessage, NotFoundAsParent + " " + name, root);
        return null;
    }

    public static T? FindComponentAsParent<T>(SceneObject root, bool logMessage) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        T? first = null;
        var count = 0;
        // The walk goes on to the top after a match because the count decides between the two
        // warnings below.
        for (var o = root; o is not null; o = o.Parent)
        {
            foreach (var component in o.Components)
            {
                if (component is T match)
                {
                    // Only the first match is kept, so the nearest object wins: with one match on
                    // root and one two levels up, count is 2 and root's component is returned.
                    first ??= match;
                    count++;
                }
            }
        }

        if (count > 1)
        {
            Warn(logMessage, "More than one component was found! " + typeof(T).Name, root);
        }
        else if (count == 0)
        {
            Warn(logMessage, "The component was not found as Parent! " + typeof(T).Name, root);
        }

        return first;
    }

    public static T? FindComponentInHierarchy<T>(SceneObject root, bool logMessage) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = root.GetComponentsInChildren<T>();
        if (found.Count == 0)
        {
            Warn(logMessage, "The component was not found in Hierarchy! " + typeof(T).Name, root);
            return null;
        }

        // Several matches are still a success. The flag is tested here so that a silent lookup
        // skips building the location text.
        if (found.Count > 1 && logMessage)
        {
            var locations = new StringBuilder();
            foreach (var component in found)
            {
                // T is only known to be a class, possibly an interface, so the cast to Component
                // has to go through object.
                locations.Append(((Component)(object)component).SceneObject.Name).Append(' ');
            }

            Log.Warning($"More than one component was found! Object: {root.Name} Component: {typeof(T).Name} Locations: {locations}", root);
        }

        return found[0];
    }

    /// <summary>All components of kind <typeparamref name="T"/> in subtree order, or none (never an empty array).</summary>
    public static T[]? FindComponentsInHierarchy<T>(SceneObject root, bool logMessage) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = root.GetComponentsInChildren<T>();
        if (found.Count == 0)
        {
            Warn(logMessage, "The component was not found in Hierarchy! " + typeof(T).Name, root);
            return null;
        }

        return found.ToArray();
    }

    /// <summary>
    /// An object is tested before its children, and one child's whole subtree before the next
    /// child. A match deep under the first child therefore beats the second child itself.
    /// </summary>
    private static SceneObject? FirstInSubtree(SceneObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (string.Equals(root.Name, name, StringComparison.Ordinal))
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (FirstInSubtree(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A match does not end the descent: objects below it are tested too, and results are appended
    /// in walk order.
    /// </summary>
    private static void CollectInSubtree(SceneObject root, Func<SceneObject, bool> match, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (match(root))
        {
            results.Add(root);
        }

        foreach (var child in root.Children)
        {
            CollectInSubtree(child, match, results);
        }
    }

    private static void Warn(bool logMessage, string message, SceneObject root)
    {
        if (logMessage)
        {
            Log.Warning(message, root);
        }
    }
}
