using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>A sponsor's small picture; tapping it shows the sponsorship's contents on the reward screen.</summary>
public sealed class UISponsorshipDisplayController : Component
{
    private SponsorshipItemData? itemData;
    private Image? image;
    private bool found;

    /// <summary>The sponsorship shown; setting it paints the sponsor's small picture.</summary>
    public SponsorshipItemData? ItemData
    {
        get => itemData;
        set
        {
            itemData = value;
            if (value is null)
            {
                return;
            }

            if (!found)
            {
                found = true;
                image = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "SponsorshipImage", true)?.GetComponent<Image>();
            }

            if (ConfigurationService.GetSponsorshipConfiguration(value.SponsorshipId) is { } configuration)
            {
                image?.Sprite = configuration.imageSmall;
            }
            else
            {
                Log.Warning("Sponsorship " + value.SponsorshipId + " has no configuration", this);
            }
        }
    }

    /// <summary>Bound to the widget's button: the reward screen shows this sponsorship's contents.</summary>
    public void ShowSponsorshipDetails()
    {
        if (itemData is not null)
        {
            SponsorshipContents.Show(itemData);
        }
    }
}
