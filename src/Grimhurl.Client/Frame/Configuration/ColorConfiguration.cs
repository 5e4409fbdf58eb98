using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// A named colour array, one asset per <see cref="ColorConfigGroup"/> value; each screen gives the indices its own meaning.
/// </summary>
public sealed class ColorConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006, CA1819 // designer-set field, named as content refers to it
    public Color[] color = [];
#pragma warning restore CA1051, IDE1006, CA1819
}
