namespace Grimhurl.Shared.Tests.Fixtures;

/// <summary>
/// Tests that install static data, move the server clock or the id counter share process-wide state;
/// this collection runs them apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
