using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>The player asks for kick-off. No payload.</summary>
public sealed class NetworkEventStartGameRequest : NetworkOutboundEventObject
{
    public NetworkEventStartGameRequest()
        : base(MatchEventCode.StartGameRequest)
    {
    }
}
