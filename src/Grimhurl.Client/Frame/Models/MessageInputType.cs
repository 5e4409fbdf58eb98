namespace Grimhurl.Client.Frame.Models;

/// <summary>What the message input popup writes.</summary>
public enum MessageInputType
{
    ClubChatMessage = 0,
    SupportMessage = 1,
}
