/*
 * Fills one chat row when its ChatMessage is assigned: the setter stores the message in the base
 * class's field, finds the labels, writes both texts and then has the elapsed time refreshed.
 */
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A chat line of the club feed: who wrote it and what, both drawn literally.</summary>
public sealed class ClubChatMessageController : CreationTimeObjectController
{
    private Label? memberName;
    private Label? message;

    public ChatMessage? ChatMessage
    {
        get => _creationTimeObject as ChatMessage;
        set
        {
            _creationTimeObject = value;
            // Looked up on first assignment and kept; a label not found is searched for again next
            // time.
            memberName ??= ClubRowLabels.Label(SceneObject, "MemberName");
            message ??= ClubRowLabels.Label(SceneObject, "Message");
            if (memberName is not null)
            {
                memberName.LiteralText = value?.PlayerName ?? string.Empty;
            }

            // Null clears the text, so no earlier message stays visible.
            if (message is not null)
            {
                message.LiteralText = value?.Text ?? string.Empty;
            }

            UpdateTimePassed();
        }
    }
}
