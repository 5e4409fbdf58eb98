using System.Globalization;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

public sealed partial class UnitPoolService
{
    /// <summary>One unit's pool: the body, model, audio and weapon templates each unit is assembled from.</summary>
#pragma warning disable CA1051, IDE1006, CA1034 // record fields named as the pool code refers to them
    public sealed class PooledUnit : PoolRecord
    {
        public SceneObject unitTemplate = null!;
        public SceneObject? modelTemplate;
        public SceneObject[] weaponTemplates = [];

        private string[]? variantNames;

        public override SceneObject Template => unitTemplate;

        /// <summary>The names of the model variants, unit name + 1 … 19, made once so that a return allocates nothing.</summary>
        internal string[] VariantNames => variantNames ??= [.. Enumerable.Range(1, MaxModelVariants).Select(n => unitTemplate.Name + n.ToString(CultureInfo.InvariantCulture))];
    }
#pragma warning restore CA1051, IDE1006, CA1034
}
