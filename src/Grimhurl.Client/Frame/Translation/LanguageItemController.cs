using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>One item of the language list: shows a language's display name and picks it.</summary>
public sealed class LanguageItemController : Component
{
    private string language = string.Empty;

    /// <summary>The item's language code; setting it shows the code's display name.</summary>
    public string Language
    {
        get => language;
        set
        {
            language = value ?? string.Empty;
            if (SceneObject.Find("LanguageName")?.GetComponent<Label>() is { } label)
            {
                label.Text = TranslationService.GetLanguageTranslation(language)?.text ?? language;
            }
        }
    }

    /// <summary>With player data a pick is stored and the client restarts softly, reopening the settings; before that it only loads the language.</summary>
    public void SelectLanguage()
    {
        if (PlayerDataService.Ready)
        {
            PlayerDataService.SaveLanguage(language);
            Conductor.Current.RestartGame(false, Conductor.Current.OpenSettings);
            return;
        }

        TranslationService.SetLanguage(language);
        GameEvent.RaiseByType(GameEventType.LanguageChanged);
    }
}
