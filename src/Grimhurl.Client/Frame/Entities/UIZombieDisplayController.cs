using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>A zombie kind's picture in its unit-position frame colour; tapping it opens the zombie details.</summary>
public sealed class UIZombieDisplayController : Component
{
    public const string PopupZombieDetailsTemplatePath = "ui/PopupZombieDetails";

    private ZombieEntity? _zombieEntity;
    private Image? _image;
    private Image? _frameColor;
    private SceneObject? popupZombieDetailsTemplate;

    /// <summary>The shown zombie; setting it paints the picture and the frame, owned or not.</summary>
    public ZombieEntity? ZombieEntity
    {
        get => _zombieEntity;
        set
        {
            _zombieEntity = value;
            if (value is null)
            {
                return;
            }

            if ((_image ??= Child("Image")) is { } image)
            {
                image.Sprite = value.Configuration.image;
            }

            if ((_frameColor ??= Child("FrameColor")) is { } frame
                && ConfigurationService.GetUnitPositionConfiguration(value.ZombieData.UnitPosition.ToString()) is { } position)
            {
                frame.Color = position.color;
            }
        }
    }

    /// <summary>The zombie details template, loaded once by this widget.</summary>
    public SceneObject? PopupZombieDetailsTemplate
    {
        get
        {
            if (!SceneObject.IsAlive(popupZombieDetailsTemplate))
            {
                popupZombieDetailsTemplate = AssetBundleService.LoadAsset<SceneObject>(PopupZombieDetailsTemplatePath, ContentDefaults.UiAssetBundle);
            }

            return popupZombieDetailsTemplate;
        }
    }

    /// <summary>Bound to the widget's button: a new zombie details popup for the shown zombie.</summary>
    public void ShowZombieDetails()
    {
        if (PopupZombieDetailsTemplate is not { } template || Conductor.Current.PopupsUI is not { } popups)
        {
            Log.Warning("The zombie details cannot open: template or popups root missing", this);
            return;
        }

        var popup = SceneObject.Instantiate(template, popups);
        if (popup.GetComponentInChildren<ZombieDetailController>() is { } details)
        {
            details.ZombieEntity = _zombieEntity;
        }
    }

    private Image? Child(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<Image>();
}
