using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>A currency amount of the reward screen's sponsorship view: "Amount" shows its design text with the amount.</summary>
public sealed class SponsorshipCurrencyController : Component
{
    private Label? amountLabel;
    private string format = "{0}";

    /// <summary>Shows <c>value</c> through the label's design text, its <c>#Key</c> tokens translated on every set.</summary>
    public int Amount
    {
        set
        {
            if (amountLabel is null)
            {
                amountLabel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Amount", true)?.GetComponent<Label>();
                format = amountLabel?.Text ?? "{0}";
            }

            if (amountLabel is not null)
            {
                amountLabel.Text = LabelFormat.Apply(TranslationService.TranslateTextObject(format), value);
            }
        }
    }
}
