using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of club emblems.</summary>
public sealed class EmblemConfiguration : DataAsset
{
}
