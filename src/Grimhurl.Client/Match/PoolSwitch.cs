using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The steps all four pool services share: switching an instance tree on and off, creating, taking,
/// parking, trimming and destroying instances. An instance is idle exactly when its parent is its pool's holder.
/// </summary>
public static class PoolSwitch
{
    /// <summary>No pool grows beyond this many instances; the requests come from the server's spawns.</summary>
    public const int MaxPoolItems = 512;

    /// <summary>
    /// Switches a tree on or off, children first: every component with a switch but the animator, whose state
    /// is kept (switching off with <paramref name="setAnimatorTrigger"/> fires its "NULL" trigger once, when it
    /// has one); particle systems are played or stopped. The objects' own active flags are left alone.
    /// </summary>
    public static void SetEnabled(SceneObject node, bool active, bool setAnimatorTrigger)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetEnabled(node.GetChild(i), active, setAnimatorTrigger);
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.GetType() == typeof(Animator))
            {
                if (!active && setAnimatorTrigger)
                {
                    FireNullTrigger((Animator)component);
                }

                continue;
            }

            component.Enabled = active;
        }

        if (node.GetComponent<ParticleSystem>() is { } particles)
        {
            if (active)
            {
                particles.Play();
            }
            else
            {
                particles.Stop();
            }
        }
    }

    /// <summary>Copies the template with its audio children at the parking point, appends the copy to the pool and parks it, switched off.</summary>
    public static SceneObject CreateInstance(PoolRecord record, Vector3 parkingPoint)
    {
        ArgumentNullException.ThrowIfNull(record);
        var copy = Copy(record.Template, parkingPoint);
        AddAudio(copy, record.audioTemplates, parkingPoint);
        record.poolItems.Add(copy);
        copy.SetParent(record.poolParent, keepWorldPosition: true);
        SetEnabled(copy, false, setAnimatorTrigger: false);
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/>, named like it, at <paramref name="position"/> with no rotation.</summary>
    public static SceneObject Copy(SceneObject template, Vector3 position)
    {
        var copy = SceneObject.Instantiate(template);
        copy.Name = template.Name;
        copy.SetLocalPositionAndRotation(position, Quaternion.Identity);
        return copy;
    }

    /// <summary>Copies each audio template under the instance's "Audio" node (else its root) with the template's own local pose.</summary>
    public static void AddAudio(SceneObject instance, SceneObject[] audioTemplates, Vector3 parkingPoint)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(audioTemplates);
        if (audioTemplates.Length == 0)
        {
            return;
        }

        var audio = FindDescendant(instance, "Audio") ?? instance;
        foreach (var template in audioTemplates)
        {
            var copy = Copy(template, parkingPoint);
            copy.SetParent(audio, keepWorldPosition: false);
            ApplyLocalPose(copy, template);
        }
    }

    /// <summary>Gives <paramref name="copy"/> the local position, rotation and scale of <paramref name="template"/>.</summary>
    public static void ApplyLocalPose(SceneObject copy, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(template);
        copy.SetLocalPositionAndRotation(template.LocalPosition, template.LocalRotation);
        copy.LocalScale = template.LocalScale;
    }

    /// <summary>The first idle instance, oldest first, or none.</summary>
    public static SceneObject? TakeIdle(PoolRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var items = record.poolItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Parent == record.poolParent)
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the pool may create one more instance; at <see cref="MaxPoolItems"/> the request is refused with a
    /// warning, once per name until <paramref name="refused"/> is cleared.
    /// </summary>
    public static bool CanGrow(PoolRecord record, string name, HashSet<string> refused, string service)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(refused);
        if (record.poolItems.Count < MaxPoolItems)
        {
            return true;
        }

        if (refused.Add(name))
        {
            Log.Warning($"{service}: pool {name} is full ({MaxPoolItems} instances), request refused");
        }

        return false;
    }

    /// <summary>Moves the instance to the parking point, switches it off with the "NULL" trigger and puts it under the holder.</summary>
    public static void Park(PoolRecord record, SceneObject instance, Vector3 parkingPoint)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(instance);
        instance.Position = parkingPoint;
        SetEnabled(instance, false, setAnimatorTrigger: true);
        instance.SetParent(record.poolParent, keepWorldPosition: true);
    }

    /// <summary>Destroys the oldest instances until no more than <c>defaultPoolSize</c> are left.</summary>
    public static void Trim(PoolRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        while (record.poolItems.Count > record.defaultPoolSize)
        {
            var oldest = record.poolItems[0];
            record.poolItems.RemoveAt(0);
            oldest.Destroy();
        }
    }

    /// <summary>Destroys every instance, oldest first, and the holder unless it is the service's own object.</summary>
    public static void DestroyPool(PoolRecord record, SceneObject? serviceObject)
    {
        ArgumentNullException.ThrowIfNull(record);
        while (record.poolItems.Count > 0)
        {
            var oldest = record.poolItems[0];
            record.poolItems.RemoveAt(0);
            oldest.Destroy();
        }

        if (record.poolParent is { } holder && holder != serviceObject)
        {
            holder.Destroy();
        }
    }

    /// <summary>A pool's holder: a new object named like the template under the service's object, or that object itself.</summary>
    public static SceneObject Holder(SceneObject serviceObject, string templateName, bool separatePoolParent)
    {
        ArgumentNullException.ThrowIfNull(serviceObject);
        if (!separatePoolParent)
        {
            return serviceObject;
        }

        var holder = new SceneObject(templateName);
        holder.SetParent(serviceObject, keepWorldPosition: false);
        return holder;
    }

    /// <summary>Forgets <paramref name="service"/> as the owner of its pools, if it still is.</summary>
    internal static void Release<TService>(ref TService? owner, TService service)
        where TService : Component
    {
        if (owner == service)
        {
            owner = null;
        }
    }

    /// <summary>The first direct child named <paramref name="name"/>; none without one or without a node.</summary>
    public static SceneObject? FindChild(SceneObject? node, string name)
    {
        if (node is null)
        {
            return null;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The node named <paramref name="name"/> in the subtree, the root and inactive nodes included, depth-first.</summary>
    public static SceneObject? FindDescendant(SceneObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (string.Equals(root.Name, name, StringComparison.Ordinal))
        {
            return root;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindDescendant(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void FireNullTrigger(Animator animator)
    {
        var parameters = animator.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Defined && string.Equals(parameters[i].Name, "NULL", StringComparison.Ordinal))
            {
                animator.SetTrigger("NULL");
                return;
            }
        }
    }
}
