using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the reward screens.</summary>
public sealed class RewardConfiguration : DataAsset
{
}
