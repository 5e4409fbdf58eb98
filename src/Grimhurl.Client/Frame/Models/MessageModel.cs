using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One message to announce: a player message, or only the type and text of a short notification.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class MessageModel
{
    public Message message = new();
}
#pragma warning restore CA1051, IDE1006
