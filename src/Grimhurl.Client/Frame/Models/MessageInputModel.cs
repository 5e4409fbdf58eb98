using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The message being written: its kind, its maximum length and its text.</summary>
public sealed class MessageInputModel : DataAsset
{
    public MessageInputType messageType;
    public int maxLength;
    public string messageText = string.Empty;
}
