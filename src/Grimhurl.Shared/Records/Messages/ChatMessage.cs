namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One line of club chat.</summary>
public class ChatMessage : CreationTimeObject
{
    public string? PlayerName;
    public string? Text;

    public ChatMessage()
    {
    }

    public ChatMessage(string? playerName, string? text)
    {
        PlayerName = playerName;
        Text = text;
    }

    public ChatMessage(DateTime creationTime, string? playerName, string? text)
        : base(creationTime)
    {
        PlayerName = playerName;
        Text = text;
    }

    /// <summary>Copies every field, the id and the creation time included.</summary>
    public ChatMessage(ChatMessage other)
        : base(other)
    {
        PlayerName = other.PlayerName;
        Text = other.Text;
    }
}
