namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One message of the player's support conversation.</summary>
public class SupportMessage : CreationTimeObject
{
    public string? Message;

    /// <summary>An automatic report sent by the client itself; left out when the conversation is loaded.</summary>
    public bool System;

    /// <summary>Written by support.</summary>
    public bool Answer;
    public bool Closed;

    public SupportMessage()
    {
    }

    public SupportMessage(string? message, bool system)
    {
        Message = message;
        System = system;
    }
}
