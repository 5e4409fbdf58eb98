/*
 * Shows the active language in two labels and redraws them on each LanguageChanged event while
 * enabled. The choice itself is made in the list popup, whose items load the new tables and then
 * raise that event when no player data is ready. Saving therefore takes whatever code
 * TranslationService holds at that moment.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>The first-start language panel: shows the current language, opens the list, and saves the choice with a hard restart.</summary>
public sealed class EnterLanguageController : Component
{
    private Label? languageText;
    private Label? languageLabel;

    /// <summary>
    /// Cached once found; a failed lookup stays null and is tried again on the next access.
    /// </summary>
    private Label? LanguageText => languageText ??= FindLabel("LanguageText");

    private Label? Language => languageLabel ??= FindLabel("Language");

    /// <summary>Opens the language list over the loading screen.</summary>
    public void OnChangeLanguage()
    {
        var template = AssetBundleService.LoadAsset<SceneObject>(LanguageSelectorController.PopupPath, ContentDefaults.UiAssetBundle);
        // LoadingUI reads as null once its root is no longer alive, so the list opens only while
        // the loading screen exists.
        if (template is null || Conductor.Current.LoadingUI is not { } loading)
        {
            Log.Warning("The language list cannot be opened", this);
            return;
        }

        TranslationService.TranslateObjectAndChildren(SceneObject.Instantiate(template, loading));
    }

    /// <summary>Stores the current language, closes the panel and restarts hard.</summary>
    public void OnSaveLanguage()
    {
        PlayerDataService.SaveLanguage(TranslationService.LanguageCode);
        GetComponent<GamePanelController>()?.OnClose();
        Conductor.Current.RestartGame(true, null);
    }

    protected override void OnCreated() => Refresh();

    protected override void OnEnabled() => GameEvent.LanguageChanged.Subscribe(Refresh);

    protected override void OnDisabled() => GameEvent.LanguageChanged.Unsubscribe(Refresh);

    private void Refresh()
    {
        if (LanguageText is { } text)
        {
            // Without a Main entry for this key the label shows "#Language" itself.
            text.Text = TranslationService.TranslateTextObject("#Language");
        }

        if (Language is { } name)
        {
            // SetLanguage stores the code it really loaded, so after a fallback this is "English",
            // not the requested code.
            var code = TranslationService.LanguageCode;
            name.Text = TranslationService.GetLanguageTranslation(code)?.text ?? code;
        }
    }

    private Label? FindLabel(string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true)?.GetComponent<Label>();
}
