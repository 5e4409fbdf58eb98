using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// Binds a block's tracks by their output names: "/Root/Child/…" from a scene root down, each segment matched
/// against the children of the object found so far, depth first and in order, the first complete match winning.
/// A name that is not such a path, or that nothing matches, leaves its output as it was.
/// </summary>
public static class TutorialBindings
{
    public static void Bind(TimelinePlayer director, IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(roots);
        var tracks = director.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var output = tracks[i].Name;
            if (!director.IsBound(output) && Resolve(output, roots) is { } target)
            {
                director.SetBinding(output, target);
            }
        }
    }

    /// <summary>The object a path names over the roots, in their order; none when the path does not begin with '/' or matches nothing.</summary>
    public static SceneObject? Resolve(string path, IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(roots);
        if (path.Length < 2 || path[0] != '/')
        {
            return null;
        }

        var span = path.AsSpan(1);
        var end = span.IndexOf('/');
        var first = end < 0 ? span : span[..end];
        var rest = end < 0 ? ReadOnlySpan<char>.Empty : span[(end + 1)..];
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsDestroyed && first.SequenceEqual(root.Name) && (end < 0 ? root : Match(root, rest)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Match(SceneObject parent, ReadOnlySpan<char> path)
    {
        var end = path.IndexOf('/');
        var segment = end < 0 ? path : path[..end];
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !segment.SequenceEqual(child.Name))
            {
                continue;
            }

            var found = end < 0 ? child : Match(child, path[(end + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
