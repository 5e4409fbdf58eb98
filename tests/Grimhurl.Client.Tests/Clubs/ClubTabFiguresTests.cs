/*
 * Checks the arithmetic behind the club tab: the super-ball countdown, the donation badge count
 * and the claim blink. The methods are static and get the club, the player id and the day as
 * arguments, so no scene, service or clock is set up here.
 */
using Grimhurl.Client.Clubs;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Clubs;

public sealed class ClubTabFiguresTests
{
    private static readonly DateTime Today = new(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_super_ball_countdown_shows_two_digit_parts_and_the_share_of_its_length()
    {
        var (days, hours, minutes, bar) = ClubController.SuperBallCountdown(new TimeSpan(1, 3, 7, 0), activeDays: 4);
        Assert.Equal(("01", "03", "07"), (days, hours, minutes));
        // 1 day, 3 hours and 7 minutes are 27.1167 hours, out of 4 × 24 = 96. A time already past
        // gives zeros rather than negative parts.
        Assert.Equal(27.1167 / 96, bar, 0.0001);
        Assert.Equal(("00", "00", "00", 0f), ClubController.SuperBallCountdown(TimeSpan.FromMinutes(-1), 4));
    }

    [Fact]
    public void Badge_counts_todays_open_requests_of_mates_and_blink_waits_for_yesterdays_claim()
    {
        var club = new ClubData
        {
            Donations =
            [
                new ClubDonation { PlayerId = 8, Date = new(Today.AddHours(9)), Requested = 10, Received = 9 },
                new ClubDonation { PlayerId = 9, Date = new(Today.AddHours(9)), Requested = 10, Received = 10 },
                new ClubDonation { PlayerId = 7, Date = new(Today.AddHours(9)), Requested = 10, Received = 0 }, // the player's own
                new ClubDonation { PlayerId = 10, Date = new(Today.AddDays(-1)), Requested = 10, Received = 0 }, // yesterday's
            ],
        };

        // Only player 8 counts: 9 has received all 10, 7 is the player asking, and 10 asked
        // yesterday.
        Assert.Equal(1, ClubController.DonationRequestCount(club, playerId: 7, Today));
        Assert.False(ClubController.DonationClaimWaiting(club, 7, Today));
        // A partly filled request, 4 of 10, is enough for the claim to wait; what ends the wait is
        // the Claimed flag.
        club.Donations.Add(new ClubDonation { PlayerId = 7, Date = new(Today.AddDays(-1).AddHours(20)), Requested = 10, Received = 4 });
        Assert.True(ClubController.DonationClaimWaiting(club, 7, Today));
        club.Donations[^1].Claimed = true;
        Assert.False(ClubController.DonationClaimWaiting(club, 7, Today));
        Assert.Equal(0, ClubController.DonationRequestCount(new ClubData(), 7, Today));
    }
}
