using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Answers the first-start popups of a scripted run as a player would: picks the language named on the command
/// line and saves it, and types the player name and confirms. Each popup is answered a moment after it opened,
/// once its panel accepts input.
/// </summary>
internal sealed class ScriptedAnswers : Component
{
    private const double AnswerDelaySeconds = 0.3;

    private EnterLanguageController? languagePopup;
    private EnterPlayerNameContoller? namePopup;
    private double seenAt;
    private bool languageAnswered;
    private bool nameAnswered;
    private bool nameTyped;

    public string? Language { get; set; }

    public string? PlayerName { get; set; }

    protected override void OnTick()
    {
        if (SceneService.LoadingUI is not { } loading)
        {
            return;
        }

        // Each popup is answered once: a closing popup stays on screen for its closing animation.
        if (Language is not null && !languageAnswered
            && loading.GetComponentInChildren<EnterLanguageController>(includeInactive: false) is { } language)
        {
            if (Due(language, ref languagePopup))
            {
                languageAnswered = true;
                AnswerLanguage(language);
            }

            return;
        }

        if (PlayerName is not null && !nameAnswered
            && loading.GetComponentInChildren<EnterPlayerNameContoller>(includeInactive: false) is { } name
            && Due(name, ref namePopup) && name.NameInput is { } input)
        {
            // Typed in one frame, confirmed in the next, after the popup has shown the text as it sends it.
            if (!nameTyped)
            {
                nameTyped = true;
                Log.Info("Scripted answer: player name " + PlayerName, this);
                input.Text = PlayerName;
                return;
            }

            nameAnswered = true;
            name.OnCreatePlayer();
        }
    }

    private bool Due<T>(T popup, ref T? seen) where T : Component
    {
        if (!ReferenceEquals(popup, seen))
        {
            seen = popup;
            seenAt = Clock.Time;
            return false;
        }

        return Clock.Time - seenAt >= AnswerDelaySeconds && !popup.IsDestroyed;
    }

    private void AnswerLanguage(EnterLanguageController popup)
    {
        var code = Language!;
        if (TranslationService.GetLanguageTranslation(code) is null)
        {
            Log.Warning("Scripted answer: no language " + code + "; keeping " + TranslationService.LanguageCode, this);
        }
        else if (TranslationService.LanguageCode != code)
        {
            Log.Info("Scripted answer: language " + code, this);
            TranslationService.SetLanguage(code);
            GameEvent.RaiseByType(GameEventType.LanguageChanged);
        }

        popup.OnSaveLanguage();
    }
}
