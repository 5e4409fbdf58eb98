/*
 * Builds one item per entry of the current Languages table when created, then closes its panel on
 * LanguageChanged. An item raises that event only when player data is not ready; otherwise its
 * pick goes through a restart.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>The language list popup: one item per language, in the order of their display names; it closes once a language is picked.</summary>
public sealed class LanguageSelectorController : Component
{
    public const string ItemTemplatePath = "ui/LanguageItem";
    public const string PopupPath = "ui/PopupLanguageSelector";

    protected override void OnCreated()
    {
        var template = AssetBundleService.LoadAsset<SceneObject>(ItemTemplatePath, ContentDefaults.UiAssetBundle);
        var list = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "LanguageList", logMessage: true);
        if (template is null || list is null)
        {
            // The popup stays open with no items.
            return;
        }

        // TranslationTables.Parse has already sorted this list by text, so the loop keeps its
        // order.
        foreach (var entry in TranslationService.LanguageTranslations)
        {
            var item = SceneObject.Instantiate(template, list);
            if (item.GetComponent<LanguageItemController>() is { } controller)
            {
                // The key is the language code; the setter looks up the display name and writes
                // the item's label.
                controller.Language = entry.key;
            }
        }
    }

    protected override void OnEnabled() => GameEvent.LanguageChanged.Subscribe(OnLanguageChanged);

    protected override void OnDisabled() => GameEvent.LanguageChanged.Unsubscribe(OnLanguageChanged);

    private void OnLanguageChanged() => GetComponent<GamePanelController>()?.OnClose();
}
