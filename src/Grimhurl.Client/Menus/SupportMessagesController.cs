using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The support popup: asks the Player Server for the whole conversation behind the loading screen, then shows the
/// first-message form ("CreateMessage") or the conversation ("ActiveMessages"), whose write button opens the message
/// input popup. Showing the conversation marks the answers seen. A load that is never answered ends with the loading
/// popup's time-out, and the conversation the record holds is shown.
/// </summary>
public sealed class SupportMessagesController : Component
{
    public const string RowTemplatePath = "ui/SupportMessage";
    public const string MessageInputPath = "ui/PopupMessageInput";
    public const int MaxLength = 250;

    private readonly List<SupportMessageController> rows = [];
    private SceneObject? createMessage;
    private SceneObject? activeMessages;
    private SceneObject? postList;
    private InputField? input;
    private SceneObject? blankField;
    private SceneObject? rowTemplate;
    private SceneObject? inputTemplate;
    private bool loading;

    public SceneObject? CreateMessage => createMessage ??= Find(SceneObject, "CreateMessage");

    public SceneObject? ActiveMessages => activeMessages ??= Find(SceneObject, "ActiveMessages");

    public SceneObject? PostList => postList ??= ActiveMessages is { } active ? Find(active, "PostList") : null;

    /// <summary>The first-message form's text field.</summary>
    public InputField? SupportMessageInput => input ??= CreateMessage is { } form ? Find(form, "SupportMessageInput")?.GetComponent<InputField>() : null;

    /// <summary>The rows shown, in list order.</summary>
    public IReadOnlyList<SupportMessageController> Rows => rows;

    /// <summary>The load request is waiting for its answer.</summary>
    public bool Loading => loading;

    /// <summary>The new-answer mark of a menu button: "!" in <paramref name="indicator"/>, its panel shown, while an answer is unseen.</summary>
    public static void ShowNewMark(Label? indicator, SceneObject? panel)
    {
        var unseen = PlayerDataService.PlayerDataModel.playerData.NewSupportMessage;
        if (unseen && indicator is not null)
        {
            indicator.Text = "!";
        }

        panel?.SetActive(unseen);
    }

    public void OnSupportMessageReceived()
    {
        loading = false;
        LoadingService.HideLoadingScreen();
        UpdateUI();
    }

    /// <summary>The form, or the conversation brought up to the record's list (one row added, or all rebuilt); answers marked seen.</summary>
    public void UpdateUI()
    {
        var messages = PlayerDataService.PlayerDataModel.playerData.SupportMessages;
        if (messages.Count == 0)
        {
            ActiveMessages?.SetActive(false);
            CreateMessage?.SetActive(true);
            return;
        }

        ActiveMessages?.SetActive(true);
        CreateMessage?.SetActive(false);
        if (messages.Count == rows.Count + 1)
        {
            AddRow(messages[^1]);
        }
        else
        {
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                rows[i].SceneObject.SetActive(false);
                rows[i].SceneObject.Destroy();
            }

            rows.Clear();
            foreach (var message in messages)
            {
                AddRow(message);
            }
        }

        PlayerDataService.PlayerDataModel.playerData.NewSupportMessage = false;
        GameEvent.SupportMessageSeen.Raise();
    }

    /// <summary>The form's send button: the trimmed text (at most 250 characters) is appended, sent and shown; a blank one shows "BlankField".</summary>
    public void OnSendMessage()
    {
        var text = Bounded(SupportMessageInput?.Text).Trim();
        if (text.Length == 0)
        {
            BlankField?.SetActive(true);
            return;
        }

        BlankField?.SetActive(false);
        var message = new SupportMessage { CreationTime = new TextDateTime(ServerTimeHandler.UtcNow), Message = text };
        PlayerDataService.PlayerDataModel.playerData.SupportMessages.Add(message);
        PlayerServerService.SendSupportMessage(text, false);
        AddRow(message);
        ActiveMessages?.SetActive(true);
        CreateMessage?.SetActive(false);
    }

    /// <summary>The conversation's write button: the message input popup, set for a support message of at most 250 characters.</summary>
    public void OnWriteMessage()
    {
        SceneService.MessageInputModel.messageType = MessageInputType.SupportMessage;
        SceneService.MessageInputModel.maxLength = MaxLength;
        inputTemplate ??= AssetBundleService.LoadAsset<SceneObject>(MessageInputPath, SceneService.UiAssetBundle);
        if (inputTemplate is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The message input cannot be opened: " + (inputTemplate is null ? "no " + MessageInputPath : "no popups root"), this);
            return;
        }

        SceneObject.Instantiate(inputTemplate, popups);
    }

    protected override void OnEnabled()
    {
        GameEvent.SupportMessageReceived.Subscribe(OnSupportMessageReceived);
        loading = true;
        PlayerServerService.SendLoadSupportMessages();
        LoadingService.ShowLoadingScreen();
        TranslationService.TranslateObjectAndChildren(SceneObject);
        BlankField?.SetActive(false);
        if (SupportMessageInput is { } field)
        {
            field.CharacterLimit = MaxLength;
            field.ValueChanged -= HideBlank;
            field.ValueChanged += HideBlank;
        }
    }

    protected override void OnDisabled() => GameEvent.SupportMessageReceived.Unsubscribe(OnSupportMessageReceived);

    protected override void OnTick()
    {
        if (SupportMessageInput is { } field && field.Text.Length > MaxLength)
        {
            field.Text = field.Text[..MaxLength];
        }

        // The loading popup's time-out took it away: the answer is not coming.
        if (loading && LoadingService.LoadingPopup is null)
        {
            loading = false;
            Log.Warning("The support conversation was not answered; the record's conversation is shown", this);
            UpdateUI();
        }
    }

    private SceneObject? BlankField => blankField ??= CreateMessage is { } form ? Find(form, MessageInputController.BlankFieldName) : null;

    private static string Bounded(string? text) => text is null ? string.Empty : text.Length > MaxLength ? text[..MaxLength] : text;

    private void AddRow(SupportMessage message)
    {
        rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>(RowTemplatePath, SceneService.UiAssetBundle);
        if (rowTemplate is null || PostList is not { } list)
        {
            Log.Warning("A support message cannot be shown: " + (rowTemplate is null ? "no " + RowTemplatePath : "no PostList"), this);
            return;
        }

        var row = SceneObject.Instantiate(rowTemplate, list);
        TranslationService.TranslateObjectAndChildren(row);
        if (row.GetComponent<SupportMessageController>() is { } controller)
        {
            controller.SupportMessage = message;
            rows.Add(controller);
        }
    }

    private void HideBlank(string text) => BlankField?.SetActive(false);

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
