using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubController
{
    /// <summary>Days, hours and minutes left as two digits each, and the bar's share of the event's length.</summary>
    public static (string Days, string Hours, string Minutes, float Bar) SuperBallCountdown(TimeSpan left, int activeDays)
    {
        if (left <= TimeSpan.Zero || activeDays <= 0)
        {
            return ("00", "00", "00", 0f);
        }

        return (TwoDigits(left.Days), TwoDigits(left.Hours), TwoDigits(left.Minutes), (float)(left.TotalHours / (activeDays * 24.0)));

        static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Today's donation requests of mates that are not yet filled.</summary>
    public static int DonationRequestCount(ClubData club, int playerId, DateTime today)
    {
        var count = 0;
        if (club.Donations is not { } donations)
        {
            return 0;
        }

        foreach (var donation in donations)
        {
            if (donation.Date?.DateTime.Date == today && donation.PlayerId != playerId && donation.Requested != donation.Received)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The player's request of yesterday waits for its claim.</summary>
    public static bool DonationClaimWaiting(ClubData club, int playerId, DateTime today)
    {
        if (club.Donations is not { } donations)
        {
            return false;
        }

        foreach (var d in donations)
        {
            if (d.PlayerId == playerId && d.Date?.DateTime.Date == today.AddDays(-1) && !d.Claimed)
            {
                return true;
            }
        }

        return false;
    }
}
