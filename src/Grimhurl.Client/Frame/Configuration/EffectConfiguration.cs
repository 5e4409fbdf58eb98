using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one effect, named after the effect; the effect pool builds one pool per asset.</summary>
public sealed class EffectConfiguration : DataAsset
{
}
