/*
 * Writes a promoter reward's quantity into a label through the label's own design text. The Reward
 * setter and SetReward take the same path, and the label is looked up at the first reward that is
 * not null.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>The reward screen's promoter share: the amount through the label's design text.</summary>
public sealed class RewardPromoterController : Component
{
    private Label? amount;
    private string format = "{0}";
    private bool found;
    private PlayerReward? reward;

    /// <summary>The share shown, or none; setting one fills "ZaruruAmount".</summary>
    public PlayerReward? Reward
    {
        get => reward;
        set => SetReward(value);
    }

    public void SetReward(PlayerReward? value)
    {
        reward = value;
        // Clearing the reward leaves the label's last text standing.
        if (value is null)
        {
            return;
        }

        if (!found)
        {
            found = true;
            amount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ZaruruAmount", true)?.GetComponent<Label>();
            // Read before the first write below, since afterwards the text holds a number instead
            // of the placeholder. A design text of "x {0}" shows 25 as "x 25".
            format = string.IsNullOrEmpty(amount?.Text) ? "{0}" : amount.Text;
        }

        if (amount is not null)
        {
            amount.Text = LabelFormat.Apply(format, value.Quantity);
        }
    }
}
