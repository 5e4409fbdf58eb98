using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>When a new sponsorship drop is due: the client asks for one by this rule and the servers grant one by it.</summary>
public static class SponsorshipHandler
{
    /// <summary>A player holding more sponsorships than this gets no new drop.</summary>
    public const int MaxItemsForDrop = 5;

    /// <summary>
    /// True when the player holds at most <see cref="MaxItemsForDrop"/> sponsorships and the last drop plus the
    /// static data's drop interval is strictly earlier than <paramref name="now"/>. Without a sponsorship record
    /// or static data nothing is due.
    /// </summary>
    public static bool IsDropDue(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Sponsorships is not { } sponsorships || sponsorships.SponsorshipItems.Count > MaxItemsForDrop
            || StaticDataHandler.StaticData?.GlobalParameters is not { } parameters)
        {
            return false;
        }

        var lastDrop = sponsorships.LastSponsorshipDropTime?.DateTime ?? DateTime.MinValue;
        return lastDrop.AddHours(parameters.SponsorshipDropHours) < now;
    }
}
