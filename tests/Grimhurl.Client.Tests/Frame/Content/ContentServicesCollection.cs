namespace Grimhurl.Client.Tests.Frame.Content;

/// <summary>The content services keep process-wide state, so their tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentServicesCollection
{
    public const string Name = "Content services";
}
