using Grimhurl.Client.Services.Currencies;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>
/// The popup currencies panel: plays the cash-in steps while the currencies service counts in it, and leaves
/// ("Currencies_Out") once it has been quiet for longer than <see cref="outAnimDelaySec"/>.
/// </summary>
public sealed class PopupCurrenciesController : Component
{
    public const string OutTrigger = "Currencies_Out";

    public float outAnimDelaySec = 1f;

    private float cashInTimer;
    private float outDelayTimer;
    private bool _outAnim;
    private Label? zaruruAmount;
    private Label? brainAmount;
    private string zaruruAmountFormat = string.Empty;
    private string brainAmountFormat = string.Empty;

    protected override void OnEnabled()
    {
        outDelayTimer = 0f;
        _outAnim = false;
        FindLabels();
    }

    protected override void OnTick()
    {
        var delta = Clock.DeltaTime;
        if (CurrenciesService.CashIn == 2)
        {
            if (cashInTimer > CurrenciesService.CashInSpeed)
            {
                FindLabels();
                CurrenciesService.DoCashIn(zaruruAmount, zaruruAmountFormat, brainAmount, brainAmountFormat);
                cashInTimer = 0f;
            }
            else
            {
                cashInTimer += delta;
            }
        }
        else
        {
            outDelayTimer += delta;
        }

        if (!_outAnim && outDelayTimer > outAnimDelaySec)
        {
            GetComponent<Animator>()?.SetTrigger(OutTrigger);
            _outAnim = true;
        }
    }

    // A label's first text is its format; it is read again only while it is still empty.
    private void FindLabels()
    {
        zaruruAmount ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ZaruruAmount", true)?.GetComponent<Label>();
        brainAmount ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "BrainAmount", true)?.GetComponent<Label>();
        if (zaruruAmountFormat.Length == 0 && zaruruAmount is not null)
        {
            zaruruAmountFormat = zaruruAmount.Text;
        }

        if (brainAmountFormat.Length == 0 && brainAmount is not null)
        {
            brainAmountFormat = brainAmount.Text;
        }
    }
}
