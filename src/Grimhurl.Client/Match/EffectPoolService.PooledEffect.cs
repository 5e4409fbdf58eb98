using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

public sealed partial class EffectPoolService
{
    /// <summary>One effect's pool, with the icon templates loaded for it so far.</summary>
#pragma warning disable CA1051, IDE1006, CA1034, CA1002 // record fields named as the pool code refers to them
    public sealed class PooledEffect : PoolRecord
    {
        public SceneObject effectTemplate = null!;
        public List<SceneObject> iconTemplates = [];

        public override SceneObject Template => effectTemplate;
    }
#pragma warning restore CA1051, IDE1006, CA1034, CA1002
}
