/*
 * Assigning the message fills the row at once; the value itself is kept in the base class's
 * _creationTimeObject, which the getter casts back.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Menus;

/// <summary>One message of the support conversation: its text drawn literally, coloured by who wrote it, and its age.</summary>
public sealed class SupportMessageController : CreationTimeObjectController
{
    private Label? message;

    public SupportMessage? SupportMessage
    {
        get => _creationTimeObject as SupportMessage;
        set
        {
            _creationTimeObject = value;
            message ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Message", true)?.GetComponent<Label>();
            if (message is not null)
            {
                message.LiteralText = value?.Message ?? string.Empty;
            }

            // Two colours are needed, the first for answers and the second for other messages;
            // with fewer, the image keeps its colour.
            if (value is not null && GetComponent<Image>() is { } image
                && ConfigurationService.GetColorConfiguration(ColorConfigGroup.Message)?.color is { Length: >= 2 } colours)
            {
                image.Color = value.Answer ? colours[0] : colours[1];
            }

            // Comes after _creationTimeObject is replaced, and runs for null too.
            UpdateTimePassed();
        }
    }
}
