using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The message being written: its kind, its maximum length and its text.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class MessageInputModel : DataAsset
{
    public MessageType messageType;
    public int maxLength;
    public string messageText = string.Empty;
}
#pragma warning restore CA1051, IDE1006
