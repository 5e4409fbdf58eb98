using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>One distinct target a particle stream fired at since it last ran empty.</summary>
#pragma warning disable CA1002, CA1051, IDE1006 // field named as the streams refer to it
public sealed class TargetHitClass
{
    public SceneObject? target;

    /// <summary>Appends <paramref name="target"/> unless the list holds it already.</summary>
    public static void AddOnce(List<TargetHitClass> list, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var entry in list)
        {
            if (entry.target == target)
            {
                return;
            }
        }

        list.Add(new TargetHitClass { target = target });
    }
}
#pragma warning restore CA1002, CA1051, IDE1006
