using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last message posted to the own club.</summary>
public sealed class ClubMessageModel
{
    public Message? message;
}
