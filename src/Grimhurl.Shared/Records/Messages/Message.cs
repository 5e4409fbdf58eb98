using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A player or club message; <see cref="Text"/> holds the free text or the type's arguments joined with ";".</summary>
public class Message : CreationTimeObject
{
    public MessageType Type;
    public MessageStatus Status;
    public string? Text;

    public Message()
    {
    }

    public Message(MessageType type, string? text, MessageStatus status)
    {
        Type = type;
        Text = text;
        Status = status;
    }

    public Message(DateTime creationTime, MessageType type, string? text, MessageStatus status)
        : base(creationTime)
    {
        Type = type;
        Text = text;
        Status = status;
    }

    public Message(DateTime creationTime, long id, MessageType type, string? text, MessageStatus status)
        : base(creationTime, id)
    {
        Type = type;
        Text = text;
        Status = status;
    }

    /// <summary>Copies every field, the id and the creation time included.</summary>
    public Message(Message other)
        : base(other)
    {
        Type = other.Type;
        Text = other.Text;
        Status = other.Status;
    }
}
