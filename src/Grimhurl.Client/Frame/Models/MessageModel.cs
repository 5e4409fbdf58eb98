using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One message to announce: a player message, or only the type and text of a short notification.</summary>
public sealed class MessageModel
{
    public Message message = new();
}
