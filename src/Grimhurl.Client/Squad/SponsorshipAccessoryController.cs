using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>An accessory of the reward screen's sponsorship view: its id through the design text and its type's icon.</summary>
public sealed class SponsorshipAccessoryController : Component
{
    private Label? accessoryName;
    private Image? icon;
    private string format = "{0}";
    private bool found;

    /// <summary>The accessory key (type letter, then id); an empty key shows nothing.</summary>
    public string Accessory
    {
        set
        {
            if (!found)
            {
                found = true;
                accessoryName = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "AccessoryName", true)?.GetComponent<Label>();
                icon = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Icon", true)?.GetComponent<Image>();
                format = accessoryName?.Text ?? "{0}";
            }

            if (string.IsNullOrEmpty(value))
            {
                return;
            }

            if (accessoryName is not null)
            {
                accessoryName.Text = LabelFormat.Apply(format, value[1..]);
            }

            if (icon is not null)
            {
                icon.Sprite = ConfigurationService.GetAccessoryTypeConfiguration(value[0])?.icon;
            }
        }
    }
}
