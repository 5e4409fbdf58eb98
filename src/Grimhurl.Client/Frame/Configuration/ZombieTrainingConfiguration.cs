using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the training screens.</summary>
public sealed class ZombieTrainingConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006, CA1819 // designer-set field, named (and spelled) as content refers to it
    /// <summary>One colour per row of the static data's training multipliers, in their order.</summary>
    public Color[] multipilerColors = [];
#pragma warning restore CA1051, IDE1006, CA1819
}
