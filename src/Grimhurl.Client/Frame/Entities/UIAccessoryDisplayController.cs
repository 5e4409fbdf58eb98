using Grimhurl.Client.Squad;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>An accessory kind's picture; tapping it opens the accessory details.</summary>
public sealed class UIAccessoryDisplayController : Component
{
    private AccessoryEntity? _accessoryEntity;
    private Image? _image;

    /// <summary>The shown accessory; setting it paints the picture.</summary>
    public AccessoryEntity? AccessoryEntity
    {
        get => _accessoryEntity;
        set
        {
            _accessoryEntity = value;
            if (value is not null
                && (_image ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Image", true)?.GetComponent<Image>()) is { } image)
            {
                image.Sprite = value.Configuration.accessoryImage;
            }
        }
    }

    /// <summary>Bound to the widget's button: a new accessory details popup for the shown accessory.</summary>
    public void ShowAccessoryDetails()
    {
        if (Conductor.Current.PopupAccessoryDetailsTemplate is not { } template || Conductor.Current.PopupsUI is not { } popups)
        {
            Log.Warning("The accessory details cannot open: template or popups root missing", this);
            return;
        }

        var popup = SceneObject.Instantiate(template, popups);
        if (popup.GetComponentInChildren<AccessoryDetailController>() is { } details)
        {
            details.AccessoryEntity = _accessoryEntity;
        }
    }
}
