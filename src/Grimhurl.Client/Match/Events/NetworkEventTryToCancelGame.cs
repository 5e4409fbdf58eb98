namespace Grimhurl.Client.Match.Events;

/// <summary>The cancel attempt, code 103 (outside the enumeration), without payload; nothing in the client sends it yet.</summary>
public sealed class NetworkEventTryToCancelGame : NetworkOutboundEventObject
{
    public const byte Code = 103;

    public NetworkEventTryToCancelGame()
        : base(Code)
    {
    }
}
