using System.Numerics;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one effect, named after the effect; the effect pool builds one pool per asset.</summary>
public sealed class EffectConfiguration : DataAsset
{
    public Color effectParentColor = Color.White;
    public Vector2 effectIconOffset;
    public int poolSize = 1;
}
