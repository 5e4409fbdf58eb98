using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// One sponsorship slot: an owned sponsorship's picture, or an empty slot waiting for its drop. The next drop
/// counts down and offers the buy-now price; a later drop fills its "Timer" on a 24-hour scale.
/// </summary>
public sealed class SponsorshipListItemController : Component
{
    public const string SponsorshipActiveTrigger = "SponsorshipActive";
    public const string GetSponsorActiveTrigger = "GetSponsorActive";
    public const string TimerTrigger = "Timer";
    public const string SponsorshipInTrigger = "SponsorshipIn";
    public const string SponsorshipArriveTrigger = "SponsorshipArrive";
    public const string GetSponsorTrigger = "GetSponsor";

    public bool _noTimer;

    /// <summary>Handler type of <see cref="BuyNowSent"/>.</summary>
    public delegate void BuyNowSentEventHandler(SponsorshipListItemController slot);

    /// <summary>Raised when a buy-now request went out, so that a screen can give up on an answer that never comes.</summary>
    public static event BuyNowSentEventHandler? BuyNowSent;

    private SponsorshipItemData? itemData;
    private bool found;
    private Image? sponsorshipImage;
    private Image? timer;
    private Label? countdown;
    private Label? cost;
    private string countdownFormat = "{0}:{1}:{2}";
    private string costFormat = "{0}";

    /// <summary>The sponsorship shown; none is an empty slot waiting for a drop. Setting one shows its big picture.</summary>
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

            FindParts();
            if (sponsorshipImage is not null)
            {
                sponsorshipImage.Sprite = ConfigurationService.GetSponsorshipConfiguration(value.SponsorshipId)?.imageBig;
            }
        }
    }

    /// <summary>When this empty slot's sponsorship drops (server time).</summary>
    public DateTime DropTime { get; set; }

    /// <summary>This empty slot is the next drop: it counts down and offers the buy-now price.</summary>
    public bool NextSponsorship { get; set; }

    /// <summary>The slot's own animator; none when it has no animations.</summary>
    public Animator? Animator => GetComponent<Animator>();

    /// <summary>The buy-now price of a drop at <paramref name="dropTime"/>: the left hours' share of the sponsorship cost, rounded up.</summary>
    public static int BuyNowPrice(DateTime dropTime, DateTime now)
    {
        var hours = StaticDataHandler.StaticData?.GlobalParameters?.SponsorshipDropHours ?? 0;
        if (hours <= 0)
        {
            return 0;
        }

        var left = (dropTime - now).TotalHours;
        return (int)Math.Ceiling(left * StaticDataHandler.GetSpendingCost(Spending.SPONSORSHIP) / hours);
    }

    /// <summary>Opens the contents of the sponsorship shown on the reward screen.</summary>
    public void OnDetailPressed()
    {
        if (itemData is not null)
        {
            SponsorshipContents.Show(itemData);
        }
    }

    /// <summary>Buys the next drop now: without the brains the not-enough-currency popup opens, else the request goes out.</summary>
    public void OnGetSponsorPressed()
    {
        var price = BuyNowPrice(DropTime, ServerTimeHandler.UtcNow);
        var brain = PlayerDataService.PlayerDataModel.playerData?.Brain ?? 0;
        if (brain < price)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, price - brain);
            return;
        }

        Animator?.SetTrigger(SponsorshipInTrigger);
        PlayerServerService.SendBuySponsorship();
        BuyNowSent?.Invoke(this);
    }

    protected override void OnTick()
    {
        if (itemData is not null || !PlayerDataService.Ready || !StaticDataService.Ready)
        {
            return;
        }

        FindParts();
        var now = ServerTimeHandler.UtcNow;
        var left = DropTime - now;
        if (NextSponsorship)
        {
            if (countdown is not null)
            {
                countdown.Text = LabelFormat.Apply(countdownFormat, TwoDigits(left.Hours), TwoDigits(left.Minutes), TwoDigits(left.Seconds));
            }

            if (cost is not null)
            {
                cost.Text = LabelFormat.Apply(costFormat, BuyNowPrice(DropTime, now));
            }
        }
        else if (!_noTimer && timer is not null)
        {
            timer.FillAmount = Math.Clamp((float)((24.0 - left.TotalHours) / 24.0), 0f, 1f);
        }
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private void FindParts()
    {
        if (found)
        {
            return;
        }

        found = true;
        var imagePanel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "SponsorshipImagePanel", true);
        sponsorshipImage = imagePanel is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(imagePanel, "SponsorshipImage", true)?.GetComponent<Image>();
        var timerPanel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "TimerPanel", false);
        _noTimer = timerPanel is null;
        timer = timerPanel is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(timerPanel, "Timer", true)?.GetComponent<Image>();
        var getSponsorPanel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "GetSponsorPanel", true);
        if (getSponsorPanel is not null)
        {
            countdown = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(getSponsorPanel, "Countdown", false)?.GetComponent<Label>();
            cost = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(getSponsorPanel, "Cost", true)?.GetComponent<Label>();
        }

        countdownFormat = countdown?.Text ?? countdownFormat;
        costFormat = cost?.Text ?? costFormat;
    }
}
