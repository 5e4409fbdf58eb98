/*
 * Fills one drop's picture, name and amount from a PlayerReward. SetReward stores the reward,
 * looks up the child widgets on the first call, picks sprite and name by reward type and hands
 * them to Show. Widgets that were not found stay null and are passed over, so a partial layout
 * still shows the rest.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>One drop of the reward screen: its picture, name and amount.</summary>
public class RewardDropItemController : Component
{
    /// <summary>
    /// Set on the first lookup whatever it finds, so a missing child is not searched for again.
    /// </summary>
    private bool found;
    private Image? dropImage;
    private Label? dropName;
    private Label? dropAmount;

    /// <summary>The drop shown.</summary>
    public PlayerReward? Reward { get; private set; }

    /// <summary>Shows <paramref name="reward"/>; a type that is no drop only sets <see cref="Reward"/>.</summary>
    public virtual void SetReward(PlayerReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Reward = reward;
        FindChildren();
        var configuration = ConfigurationService.GetRewardConfiguration();
        switch (reward.Type)
        {
            case RewardType.Brain:
                Show(configuration?.brainImage, TranslationService.GetTranslationObjectMain("#Brain", true), reward.Quantity);
                break;
            case RewardType.Zaruru:
                Show(configuration?.zaruruImage, TranslationService.GetTranslationObjectMain("#Zaruru", true), reward.Quantity);
                break;
            case RewardType.Accessory:
                // An id without static data skips the configuration lookup, so the sprite is null,
                // while AccessoryName is still asked for a text with that null data.
                var data = StaticDataHandler.GetAccessoryData(reward.Id ?? string.Empty);
                var accessory = data is null ? null : ConfigurationService.GetAccessoryConfiguration(data);
                Show(accessory?.accessoryImage, PurchasedAccessoryController.AccessoryName(data), reward.Quantity);
                break;
            // Nothing is written here, so the widgets keep their design content or the previous
            // drop's.
            default:
                break;
        }
    }

    /// <summary>
    /// A null sprite is assigned as well, which takes the previous drop's picture off instead of
    /// leaving it beside a new name.
    /// </summary>
    private void Show(Sprite? sprite, string name, int quantity)
    {
        if (dropImage is not null)
        {
            dropImage.Sprite = sprite;
        }

        if (dropName is not null)
        {
            dropName.Text = name;
        }

        if (dropAmount is not null)
        {
            dropAmount.Text = quantity.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        found = true;
        dropImage = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "SponsorDropImage", true)?.GetComponent<Image>();
        dropName = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "SponsorDropName", true)?.GetComponent<Label>();
        dropAmount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "SponsorDropAmount", true)?.GetComponent<Label>();
    }
}
