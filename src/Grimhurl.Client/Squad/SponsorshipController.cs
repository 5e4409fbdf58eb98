using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The sponsorship screen: a row of slots, owned sponsorships filled from the last slot leftwards, then the next
/// drop with its countdown and buy-now price, then later drops with their timers. While shown it follows the due
/// and received events; a buy-now without an answer for <see cref="BuyNowAnswerSeconds"/> returns the slots to their countdowns.
/// </summary>
public sealed class SponsorshipController : Component
{
    public const float BuyNowAnswerSeconds = 10f;

    private readonly List<SponsorshipListItemController> slots = [];
    private bool found;

    // Seconds left for the buy-now's answer; negative while none is awaited.
    private float answerTimer = -1f;

    /// <summary>The slots in hierarchy order, found once.</summary>
    public IReadOnlyList<SponsorshipListItemController> Slots
    {
        get
        {
            FindSlots();
            return slots;
        }
    }

    /// <summary>Whether a buy-now is waiting for the server's answer.</summary>
    public bool AwaitingBuyNow => answerTimer >= 0f;

    /// <summary>Lays out every slot from the player's record.</summary>
    public void UpdateUI()
    {
        FindSlots();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var sponsorships = player?.Sponsorships;
        if (sponsorships is null)
        {
            return;
        }

        var items = sponsorships.SponsorshipItems;
        var t = sponsorships.LastSponsorshipDropTime?.DateTime ?? ServerTimeHandler.UtcNow;
        var hours = DropHours;
        var placed = 0;
        var nextSet = false;
        for (var k = slots.Count - 1; k >= 0; k--)
        {
            var slot = slots[k];
            if (items is not null && placed < items.Count)
            {
                slot.ItemData = items[placed++];
                slot.Animator?.SetTrigger(SponsorshipListItemController.SponsorshipActiveTrigger);
                continue;
            }

            slot.ItemData = null;
            t = t.AddHours(hours);
            slot.DropTime = t;
            if (!nextSet)
            {
                nextSet = true;
                slot.NextSponsorship = true;
                slot.Animator?.SetTrigger(SponsorshipListItemController.GetSponsorActiveTrigger);
            }
            else
            {
                slot.Animator?.SetTrigger(SponsorshipListItemController.TimerTrigger);
            }
        }
    }

    /// <summary>The next drop is due: the rightmost empty slot stops counting and waits for the sponsorship.</summary>
    public void OnSponsorshipDue()
    {
        if (RightmostEmpty() is not { } p)
        {
            return;
        }

        slots[p].NextSponsorship = false;
        slots[p].Animator?.SetTrigger(SponsorshipListItemController.SponsorshipInTrigger);
    }

    /// <summary>A sponsorship arrived: it fills the rightmost empty slot and the slots to its left count to the following drops.</summary>
    public void OnSponsorshipReceived()
    {
        answerTimer = -1f;
        var sponsorships = PlayerDataService.PlayerDataModel.playerData?.Sponsorships;
        if (RightmostEmpty() is not { } p || sponsorships?.SponsorshipItems is not { Count: > 0 } items)
        {
            return;
        }

        slots[p].ItemData = items[^1];
        slots[p].Animator?.SetTrigger(SponsorshipListItemController.SponsorshipArriveTrigger);
        var t = sponsorships.LastSponsorshipDropTime?.DateTime ?? ServerTimeHandler.UtcNow;
        var hours = DropHours;
        for (var k = p - 1; k >= 0; k--)
        {
            slots[k].DropTime = t.AddHours(hours * (p - k));
            if (k == p - 1)
            {
                slots[k].NextSponsorship = true;
                slots[k].Animator?.SetTrigger(SponsorshipListItemController.GetSponsorTrigger);
            }
        }
    }

    protected override void OnEnabled()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        GameEvent.SponsorshipDue.Subscribe(OnSponsorshipDue);
        GameEvent.SponsorshipReceived.Subscribe(OnSponsorshipReceived);
        SponsorshipListItemController.BuyNowSent += OnBuyNowSent;
        answerTimer = -1f;
        UpdateUI();
    }

    protected override void OnDisabled()
    {
        GameEvent.SponsorshipDue.Unsubscribe(OnSponsorshipDue);
        GameEvent.SponsorshipReceived.Unsubscribe(OnSponsorshipReceived);
        SponsorshipListItemController.BuyNowSent -= OnBuyNowSent;
        answerTimer = -1f;
    }

    protected override void OnTick()
    {
        if (answerTimer < 0f)
        {
            return;
        }

        answerTimer -= Clock.DeltaTime;
        if (answerTimer < 0f)
        {
            Log.Warning("No answer to the sponsorship buy-now within " + BuyNowAnswerSeconds + " s: the slots count down again", this);
            UpdateUI();
        }
    }

    private static double DropHours => StaticDataHandler.StaticData?.GlobalParameters?.SponsorshipDropHours ?? 0;

    private void OnBuyNowSent(SponsorshipListItemController slot)
    {
        if (slots.Contains(slot))
        {
            answerTimer = BuyNowAnswerSeconds;
        }
    }

    private int? RightmostEmpty()
    {
        FindSlots();
        for (var k = slots.Count - 1; k >= 0; k--)
        {
            if (slots[k].ItemData is null)
            {
                return k;
            }
        }

        return null;
    }

    private void FindSlots()
    {
        if (found)
        {
            return;
        }

        found = true;
        SceneObject.GetComponentsInChildren(slots, includeInactive: true);
    }
}
