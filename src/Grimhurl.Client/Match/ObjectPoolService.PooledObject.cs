/*
 * Gives arena-object pools their own record type, whose template PoolSwitch copies for each new
 * instance.
 */
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

public sealed partial class ObjectPoolService
{
    /// <summary>One arena object's pool.</summary>
#pragma warning disable CA1051, IDE1006, CA1034 // record fields named as the pool code refers to them
    public sealed class PooledObject : PoolRecord
    {
        /// <summary>
        /// Must be set before Fill runs, since creating an instance reads it through Template.
        /// </summary>
        public SceneObject objectTemplate = null!;

        public override SceneObject Template => objectTemplate;
    }
#pragma warning restore CA1051, IDE1006, CA1034
}
