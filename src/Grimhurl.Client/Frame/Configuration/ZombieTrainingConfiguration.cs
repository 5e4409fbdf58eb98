using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the training screens.</summary>
public sealed class ZombieTrainingConfiguration : DataAsset
{
}
