/*
 * Binds one inbox row to a message. PlayerMessagesController creates the row and sets Message,
 * which fills the text, picks the colour and, for a new message, reports it as read. OnDelete
 * later takes the same message out of the player record and removes the row. The row works on the
 * record's own object, so status changes show there as well.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

/// <summary>One message of the inbox: a new one is shown in colour 0 and marked read on the server at once; Delete removes it.</summary>
public sealed class PlayerMessageController : CreationTimeObjectController
{
    private Label? message;

    public Message? Message
    {
        get => _creationTimeObject as Message;
        set
        {
            _creationTimeObject = value;
            if (value is null)
            {
                return;
            }

            // Searched for once per row; without the label the text is skipped, but the status is
            // still handled.
            message ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Message", true)?.GetComponent<Label>();
            if (message is not null)
            {
                MessageService.FillMessageText(value, message);
            }

            var colours = ConfigurationService.GetColorConfiguration(ColorConfigGroup.Message)?.color;
            var image = GetComponent<Image>();
            if (value.Status == MessageStatus.New)
            {
                // The colour is chosen before the status changes; setting the same message again
                // would find it Read, use colour 1 and send nothing.
                Colour(image, colours, 0);
                // Changed before sending, so the server receives the message with its new status.
                value.Status = MessageStatus.Read;
                PlayerServerService.SendPlayerMessage(value);
                // Raised although no message was added: it tells the listeners that a status
                // changed.
                GameEvent.PlayerMessageAdded.Raise();
            }
            else
            {
                Colour(image, colours, 1);
            }

            UpdateTimePassed();
        }
    }

    /// <summary>The row's delete button: the server is told, the record forgets the message and the row goes.</summary>
    public void OnDelete()
    {
        if (Message is not { } record)
        {
            return;
        }

        // As with reading, the status must be set first, because the message itself carries the
        // deletion to the server.
        record.Status = MessageStatus.Deleted;
        PlayerServerService.SendPlayerMessage(record);
        PlayerDataService.PlayerDataModel.playerData.PlayerMessages.Remove(record);
        // Hidden first, so the row is out of sight whenever Destroy takes effect.
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }

    /// <summary>
    /// A missing image, or a configuration with too few colours, leaves the row's colour as it is.
    /// </summary>
    private static void Colour(Image? image, Engine.Drawing.Color[]? colours, int index)
    {
        if (image is not null && colours is not null && index < colours.Length)
        {
            image.Color = colours[index];
        }
    }
}
