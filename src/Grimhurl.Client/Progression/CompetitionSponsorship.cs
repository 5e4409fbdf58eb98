using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The sponsorship slot of a competition screen: the player's first sponsorship, or without one the next drop
/// counting down with its buy-now price. Its trigger fires only while the slot is shown.
/// </summary>
public static class CompetitionSponsorship
{
    public static void Update(SponsorshipListItemController? item)
    {
        if (item is null)
        {
            return;
        }

        var sponsorships = PlayerDataService.PlayerDataModel.playerData.Sponsorships;
        string trigger;
        if (sponsorships?.SponsorshipItems is { Count: > 0 } items)
        {
            item.ItemData = items[0];
            trigger = SponsorshipListItemController.SponsorshipActiveTrigger;
        }
        else
        {
            var hours = StaticDataHandler.StaticData?.GlobalParameters?.SponsorshipDropHours ?? 0;
            item.ItemData = null;
            item.DropTime = (sponsorships?.LastSponsorshipDropTime?.DateTime ?? ServerTimeHandler.UtcNow).AddHours(hours);
            item.NextSponsorship = true;
            trigger = SponsorshipListItemController.GetSponsorActiveTrigger;
        }

        if (item.SceneObject.ActiveInHierarchy)
        {
            item.Animator?.SetTrigger(trigger);
        }
    }
}
