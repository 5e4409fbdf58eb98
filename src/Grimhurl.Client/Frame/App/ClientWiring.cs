using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// What the client sets up before any of its code runs: the conductor that the layers below it reach through
/// <see cref="Conductor"/>, and the kinds its content names. Services and widgets may run, and content may load,
/// before a scene with the conductor exists (a host without screens, a demo, a test of one service).
/// </summary>
internal static class ClientWiring
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The client's composition root wires its own layers when the assembly loads")]
    internal static void Wire()
    {
        Conductor.Current = new SceneConductor();
        ClientKinds.Register();
    }
}
