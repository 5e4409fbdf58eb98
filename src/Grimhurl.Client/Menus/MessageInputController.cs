using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The message input popup: the desktop has no on-screen keyboard, so the popup's own text form stays shown,
/// holds at most the model's length, and Enter or its button sends the trimmed text; a blank one shows "BlankField".
/// </summary>
public sealed class MessageInputController : Component
{
    public const string InputFieldName = "InputField";
    public const string BlankFieldName = "BlankField";

    private InputField? input;
    private SceneObject? blankField;
    private bool acted;

    public static MessageInputModel Model => SceneService.MessageInputModel;

    /// <summary>The popup's text field.</summary>
    public InputField? TextField => input ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, InputFieldName, true)?.GetComponent<InputField>();

    /// <summary>Keeps the text and sends it as the model's kind of message.</summary>
    public static void MessageAction(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Model.messageText = text;
        switch (Model.messageType)
        {
            case MessageInputType.SupportMessage:
                PlayerDataService.PlayerDataModel.playerData.SupportMessages.Add(new SupportMessage { CreationTime = new TextDateTime(ServerTimeHandler.UtcNow), Message = text });
                PlayerServerService.SendSupportMessage(text, false);
                GameEvent.SupportMessageReceived.Raise();
                break;
            case MessageInputType.ClubChatMessage:
                PlayerServerService.SendClubChatMessage(text);
                break;
        }
    }

    /// <summary>The send button or Enter: a blank text shows the hint and stays; any other is sent once and the popup closes.</summary>
    public void OnCreateMessage()
    {
        if (acted)
        {
            return;
        }

        var text = (TextField?.Text ?? string.Empty).Trim();
        if (Model.maxLength > 0 && text.Length > Model.maxLength)
        {
            text = text[..Model.maxLength];
        }

        if (text.Length == 0)
        {
            BlankField?.SetActive(true);
            return;
        }

        acted = true;
        MessageAction(text);
        OnClose();
    }

    public void OnClose()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose(true);
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private SceneObject? BlankField => blankField ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, BlankFieldName, false);

    protected override void OnEnabled()
    {
        acted = false;
        BlankField?.SetActive(false);
        if (TextField is { } field)
        {
            field.CharacterLimit = Model.maxLength;
            field.Text = string.Empty;
            field.Submitted -= Submit;
            field.Submitted += Submit;
            field.ValueChanged -= HideBlank;
            field.ValueChanged += HideBlank;
        }
    }

    private void Submit(string text) => OnCreateMessage();

    private void HideBlank(string text) => BlankField?.SetActive(false);
}
