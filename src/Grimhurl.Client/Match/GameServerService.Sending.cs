using Grimhurl.Client.Match.Events;

namespace Grimhurl.Client.Match;

public sealed partial class GameServerService
{
    /// <summary>
    /// Sends one outbound event reliable ordered and puts it on the wire at once (the library would otherwise
    /// hold it until its next update). Without a peer nothing is sent; the bytes are counted either way.
    /// </summary>
    public static void SendPackage(NetworkOutboundEventObject outboundEvent)
    {
        ArgumentNullException.ThrowIfNull(outboundEvent);
        if (_serverPeer is { } peer)
        {
            if (_singleton?.logSendEvent == true)
            {
                Info("Sending package " + outboundEvent.GetType().Name + " to Game Server");
            }

            outboundEvent.Send(peer);
            Client.Flush();
        }
        else if (LogError)
        {
            Error("Server disconnected, package can not be sent");
        }

        SentDataAmount += outboundEvent.ContentSize + HeaderBytes;
    }
}
