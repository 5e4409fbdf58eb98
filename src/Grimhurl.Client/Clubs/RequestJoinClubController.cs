using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The join request popup: a message to the club the details popup handed over, sent by its button. The pending
/// request is written into the player record only when the request goes out, so any other close leaves none.
/// </summary>
public sealed class RequestJoinClubController : Component
{
    public const int TextChars = 160;
    public const int ShortTextChars = 80;

    private static readonly string[] ShortTextLanguages = ["zh", "ja", "ko", "ar"];

    private InputField? _message;
    private SceneObject? _blankField;
    private int _textChars = TextChars;
    private bool started;

    public int ClubId { get; private set; }

    public string ClubName { get; private set; } = string.Empty;

    /// <summary>The message field.</summary>
    public InputField? Message => _message ??= ClubRowLabels.Object(SceneObject, "JoinClubMessage")?.GetComponent<InputField>();

    /// <summary>The message limit: 80 characters for Chinese, Japanese, Korean and Arabic, 160 otherwise.</summary>
    public static int LimitFor(string languageCode) => ShortTextLanguages.Contains(languageCode, StringComparer.OrdinalIgnoreCase) ? ShortTextChars : TextChars;

    public void SetClub(int clubId, string clubName)
    {
        ClubId = clubId;
        ClubName = clubName;
    }

    public void OnSendJoinRequest()
    {
        var text = (Message?.Text ?? string.Empty).Trim();
        _blankField ??= ClubRowLabels.Object(SceneObject, "BlankField");
        _blankField?.SetActive(text.Length == 0);
        if (text.Length == 0 || ClubId == 0)
        {
            return;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ClubIdJoinRequest = ClubId;
        player.ClubNameJoinRequest = ClubName;
        PlayerServerService.SendJoinClubRequest(ClubId, ClubName, text);
        GameEvent.ClubJoinRequestSent.Raise();
        GamePanelController.ClosePopups();
    }

    /// <summary>Closes this popup alone; nothing was written, so nothing is left pending.</summary>
    public void OnCancelRequest()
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

    protected override void OnEnabled()
    {
        if (!started)
        {
            started = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
            _textChars = LimitFor(SystemLocale.Current().LanguageCode);
        }
    }

    protected override void OnTick()
    {
        if (Message is { } field && field.Text.Length > _textChars)
        {
            field.Text = field.Text[.._textChars];
        }
    }
}
