using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The name popup: a new player chooses a name and the account is created; an existing player changes it.
/// A name is at most <see cref="MaxNameLength"/> characters, never empty or blank, and shown and sent in upper case.
/// </summary>
public sealed class EnterPlayerNameContoller : Component
{
    public const int MaxNameLength = 15;

    private InputField? nameInput;
    private Label? namePlaceholder;
    private SceneObject? blankField;
    private SceneObject? closeButton;
    private SceneObject? bgCost;
    private Label? cost;
    private SceneObject? changeNameWarning;
    private SceneObject? currenciesPanel;
    private bool lookedUp;

    public InputField? NameInput => LookUp().nameInput;

    public SceneObject? BlankField => LookUp().blankField;

    public SceneObject? CloseButton => LookUp().closeButton;

    public SceneObject? BGCost => LookUp().bgCost;

    public SceneObject? ChangeNameWarning => LookUp().changeNameWarning;

    public SceneObject? CurrenciesPanel => LookUp().currenciesPanel;

    public Label? Cost => LookUp().cost;

    public Label? NamePlaceholder => LookUp().namePlaceholder;

    /// <summary>The confirm button: creates the player, or changes the name of an existing one.</summary>
    public void OnCreatePlayer()
    {
        // A confirm in the same frame as the typing still sends the name as the rule shows it.
        NormalizeInput();
        var name = NameInput?.Text ?? string.Empty;

        // A name of blanks only is refused as empty: the Player Server would refuse it and drop the connection.
        var blank = string.IsNullOrWhiteSpace(name);
        if (!blank)
        {
            if (PlayerDataService.Ready)
            {
                var player = PlayerDataService.PlayerDataModel.playerData;
                player.Name = name;

                // The server counts the rename; counted here too, the next one is not offered as the free first one.
                player.NameChangeCount++;
                PlayerServerService.SendChangePlayerName(name);
                GameEvent.RaiseByType(GameEventType.PlayerNewNameReceived);
            }
            else
            {
                PlayerServerService.SendCreatePlayerRequest(name);
            }

            Close();
        }

        BlankField?.SetActive(blank);
    }

    protected override void OnEnabled()
    {
        LookUp();
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (namePlaceholder is not null)
        {
            var format = TranslationService.TranslateTextObject(namePlaceholder.Text);
            namePlaceholder.Text = string.Format(CultureInfo.CurrentCulture, format, MaxNameLength);
        }

        var exists = PlayerDataService.Ready;
        var player = PlayerDataService.PlayerDataModel.playerData;
        closeButton?.SetActive(exists);
        changeNameWarning?.SetActive(exists && player.NameChangeCount == 0);
        bgCost?.SetActive(exists && player.NameChangeCount != 0);
        currenciesPanel?.SetActive(exists && player.NameChangeCount != 0);
        if (exists && StaticDataService.Ready && cost is not null)
        {
            cost.Text = string.Format(CultureInfo.CurrentCulture, cost.Text, StaticDataHandler.GetSpendingCost(Spending.CHANGE_PLAYER_NAME));
        }

        // The desktop has no signed-in platform user whose name could be offered to a new player.
        if (nameInput is not null)
        {
            nameInput.Text = exists ? player.Name ?? string.Empty : string.Empty;
        }
    }

    protected override void OnTick() => NormalizeInput();

    private void NormalizeInput()
    {
        LookUp();
        if (nameInput is null)
        {
            return;
        }

        var text = nameInput.Text;
        if (text.Length > MaxNameLength)
        {
            text = text[..MaxNameLength];
        }

        text = text.ToUpper(CultureInfo.CurrentCulture);
        if (text != nameInput.Text)
        {
            nameInput.Text = text;
        }
    }

    private void Close()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private EnterPlayerNameContoller LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        lookedUp = true;
        var inputObject = Find("NameInput");
        nameInput = inputObject?.GetComponent<InputField>();
        namePlaceholder = inputObject is null ? null : Find(inputObject, "Placeholder")?.GetComponent<Label>();
        blankField = Find("BlankField");
        closeButton = Find("ButtonClose");
        bgCost = Find("BGCost");
        cost = bgCost is null ? null : Find(bgCost, "Cost")?.GetComponent<Label>();
        changeNameWarning = Find("#ChangeNameWarning");
        currenciesPanel = Find("CurrenciesPanel");
        return this;
    }

    private SceneObject? Find(string name) => Find(SceneObject, name);

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: true);
}
