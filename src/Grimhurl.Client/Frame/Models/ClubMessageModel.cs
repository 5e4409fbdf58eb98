using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last message posted to the own club.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class ClubMessageModel
{
    public Message? message;
}
#pragma warning restore CA1051, IDE1006
