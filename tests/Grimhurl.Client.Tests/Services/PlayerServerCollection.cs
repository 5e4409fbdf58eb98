namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// The Player Server client keeps process-wide state (socket, writer, counters, the main-thread queue);
/// its tests run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerServerCollection
{
    public const string Name = "Player Server client";
}
