namespace Grimhurl.Shared.Tests.Rules;

/// <summary>
/// Tests that install static data or replace the server clock share process-wide state; they run
/// in this collection, alone and one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Shared static state";
}
