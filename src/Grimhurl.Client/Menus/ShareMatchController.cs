using System.Globalization;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Menus;

/// <summary>
/// Shares a saved replay with the club: a description of at most <see cref="maxDescriptionLength"/> characters, then
/// the announcement to the Player Server, the upload to the Media Server and the loading screen until the club's
/// confirmation for this match arrives (or the loading screen's own time-out ends the wait).
/// </summary>
public sealed class ShareMatchController : Component
{
    public int maxDescriptionLength = 128;

    private RecordedMatch? _match;
    private bool lookedUp;
    private Label? player1Name;
    private Label? player2Name;
    private Label? player1Score;
    private Label? player2Score;
    private InputField? descriptionInput;
    private Label? placeholder;
    private SceneObject? blankField;

    public InputField? DescriptionInput => LookUp().descriptionInput;

    public Label? Placeholder => LookUp().placeholder;

    public SceneObject? BlankField => LookUp().blankField;

    public void Init(RecordedMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        LookUp();
        _match = match;
        if (match.Players.Count < 2)
        {
            return;
        }

        player1Name?.LiteralText = match.Players[0].PlayerName ?? string.Empty;
        player2Name?.LiteralText = match.Players[1].PlayerName ?? string.Empty;
        player1Score?.Text = match.Players[0].Score.ToString(CultureInfo.CurrentCulture);
        player2Score?.Text = match.Players[1].Score.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>The share button: sends nothing for an empty description and shows the blank-field mark.</summary>
    public void OnShareMatch()
    {
        var text = LookUp().descriptionInput?.Text ?? string.Empty;
        if (text.Length > 0 && _match is not null)
        {
            PlayerServerService.SendShareMatch(text, _match);
            MediaServerService.SendShareMatch(_match);
            LoadingService.ShowLoadingScreen();
        }

        blankField?.SetActive(text.Length == 0);
    }

    /// <summary>The club's confirmation: for this popup's match the wait ends and the popup closes.</summary>
    public void MatchShared()
    {
        if (_match is null || !string.Equals(_match.MatchId, ClubService.ClubSharedMatchModel.sharedMatch?.MatchId, StringComparison.Ordinal))
        {
            return;
        }

        LoadingService.HideLoadingScreen();
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnEnabled()
    {
        GameEvent.MatchShared.Subscribe(MatchShared);
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (LookUp().placeholder is { } hint)
        {
            hint.LiteralText = string.Format(CultureInfo.CurrentCulture, TranslationService.TranslateTextObject(hint.Text), maxDescriptionLength);
        }
    }

    protected override void OnDisabled() => GameEvent.MatchShared.Unsubscribe(MatchShared);

    /// <summary>Typed or pasted text beyond the limit is cut one frame later.</summary>
    protected override void OnTick()
    {
        if (descriptionInput is { } input && input.Text.Length > maxDescriptionLength)
        {
            input.Text = input.Text[..maxDescriptionLength];
        }
    }

    private ShareMatchController LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        lookedUp = true;
        player1Name = Find(SceneObject, "Player1Name")?.GetComponent<Label>();
        player2Name = Find(SceneObject, "Player2Name")?.GetComponent<Label>();
        player1Score = Find(SceneObject, "Player1Score")?.GetComponent<Label>();
        player2Score = Find(SceneObject, "Player2Score")?.GetComponent<Label>();
        descriptionInput = Find(SceneObject, "DescriptionInput")?.GetComponent<InputField>();
        if (descriptionInput is not null)
        {
            placeholder = Find(descriptionInput.SceneObject, "Placeholder")?.GetComponent<Label>();
            blankField = descriptionInput.SceneObject.Parent is { } parent ? Find(parent, "BlankField") : null;
        }

        return this;
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
