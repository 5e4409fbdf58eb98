using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Notifications;

/// <summary>A banner that shows one message; the screens' message banner widget is one.</summary>
public interface IMessageBanner : INotificationBanner
{
    /// <summary>The message shown; setting it fills the text.</summary>
    Message? Message { get; set; }
}
