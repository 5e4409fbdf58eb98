using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Services.Location;

// The country picker of the player settings, club creation and club settings screens.
public static partial class LocationSelectorService
{
    public const string PopupTemplatePath = "ui/PopupLocationSelector";
    public const string ItemTemplatePath = "ui/LocationItem";

    private static SceneObject? _popupTemplate;
    private static SceneObject? _itemTemplate;
    private static SceneObject? _popup;

    /// <summary>The picker shown now; none when closed.</summary>
    public static SceneObject? OpenPopup => SceneObject.IsAlive(_popup) ? _popup : null;

    /// <summary>
    /// Opens the picker under the popups root: an "XX" row first when <paramref name="withInternationalOption"/>,
    /// then one row per offered country of the country list, in list order.
    /// </summary>
    public static void OpenLocationSelector(bool withInternationalOption)
    {
        _popupTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupTemplatePath, "ui");
        _itemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ItemTemplatePath, "ui");
        var root = Conductor.Current.PopupsUI;
        if (_popupTemplate is null || _itemTemplate is null || root is null)
        {
            Log.Warning("Location selector cannot be opened: " + (root is null ? "no popups root" : "template missing"), nameof(LocationSelectorService));
            return;
        }

        _popup = SceneObject.Instantiate(_popupTemplate, root);
        var list = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(_popup, "LocationList", true) ?? _popup;
        if (withInternationalOption)
        {
            AddRow(list, International);
        }

        foreach (var country in TranslationService.CountryTranslations)
        {
            if (country.text2 == "Yes")
            {
                AddRow(list, country.key);
            }
        }
    }

    /// <summary>Closes the open picker through its panel, if any, and forgets it.</summary>
    public static void CloseLocationSelector()
    {
        if (SceneObject.IsAlive(_popup))
        {
            // Through the panel stack, so that the panel below gets its main-menu setting back.
            if (_popup!.GetComponent<GamePanelController>() is { } panel)
            {
                panel.OnClose();
            }
            else
            {
                _popup.Destroy();
            }
        }

        _popup = null;
    }

    private static void AddRow(SceneObject list, string location)
    {
        var row = SceneObject.Instantiate(_itemTemplate!, list);
        var item = row.GetComponent<LocationItemController>() ?? row.AddComponent<LocationItemController>();
        item.location = location;
    }
}
