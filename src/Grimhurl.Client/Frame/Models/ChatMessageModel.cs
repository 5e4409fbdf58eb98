using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last chat line of the own club.</summary>
public sealed class ChatMessageModel
{
    public ChatMessage? chatMessage;
}
