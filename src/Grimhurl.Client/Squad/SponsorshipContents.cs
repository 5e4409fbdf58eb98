/*
 * Writes the sponsorship and its source tag into the shared rewards model, then signals by event
 * rather than calling a screen.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>Opens the reward screen on the contents of a sponsorship.</summary>
public static class SponsorshipContents
{
    public static void Show(SponsorshipItemData sponsorship)
    {
        var model = SceneService.RewardsModel;
        model.source = RewardsModel.RewardSource.SponsorshipInfo;
        model.sponsorshipItem = sponsorship;
        // Raised last, so a handler that reads the model finds both fields set.
        GameEvent.RewardReceived.Raise();
    }
}
