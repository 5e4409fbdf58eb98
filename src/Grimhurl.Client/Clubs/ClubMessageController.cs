/*
 * Binds a feed message to its row: assigning Message stores the record, has MessageService fill
 * the "Message" label and then runs UpdateTimePassed, which also runs for null, when the label
 * keeps its last text.
 */
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A club message of the feed, its text made by the message texts.</summary>
public sealed class ClubMessageController : CreationTimeObjectController
{
    private Label? message;

    public Message? Message
    {
        get => _creationTimeObject as Message;
        set
        {
            _creationTimeObject = value;
            message ??= ClubRowLabels.Label(SceneObject, "Message");
            if (message is not null && value is not null)
            {
                MessageService.FillMessageText(value, message);
            }

            UpdateTimePassed();
        }
    }
}
