using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// A named colour array, one asset per <see cref="ColorConfigGroup"/> value; each screen gives the indices its own meaning.
/// </summary>
public sealed class ColorConfiguration : DataAsset
{
    public Color[] color = [];
}
