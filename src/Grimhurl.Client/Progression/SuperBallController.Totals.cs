/*
 * Computes the figures of the running event and writes them to the screen. ClubTotals, StarTrigger
 * and TimeLeft work only from their arguments, while the update methods read the player's data,
 * call them and fill the labels, sliders and stars. UpdateUI runs all of these updates on a
 * redraw, and OnTick repeats the countdown and the sponsorship about once a second. The countdown
 * reads the claim button's state, so UpdateUI must set that button first.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Squad;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

// The club's totals and stars, the own pips, the countdown and the sponsorship item.
public sealed partial class SuperBallController
{
    /// <summary>The club's matches (running ones included), wins, draws, losses and points over every member's results.</summary>
    public static (int Matches, int Wins, int Draws, int Losses, int Points) ClubTotals(SuperBallData? superBall)
    {
        int matches = 0, wins = 0, draws = 0, losses = 0;
        // Without a super ball the loop has nothing to visit and every total is 0.
        foreach (var entry in superBall?.PlayerData ?? [])
        {
            foreach (var result in entry.Matches)
            {
                // Counted before the switch, so a result that is no win, draw or loss still adds a
                // match; matches can exceed the sum of the other three.
                matches++;
                switch (result)
                {
                    case MatchResult.Win:
                        wins++;
                        break;
                    case MatchResult.Draw:
                        draws++;
                        break;
                    case MatchResult.Loss:
                        losses++;
                        break;
                }
            }
        }

        // Three points for a win and one for a draw: 4 wins and 2 draws make 14.
        return (matches, wins, draws, losses, (3 * wins) + draws);
    }

    /// <summary>Star k stands for 150 k points: reached exactly it plays "Activate" after a member's win, else "On"; passed "On"; ahead "Off".</summary>
    public static string StarTrigger(int star, int points, bool justWon)
    {
        // Star 3 needs 450 points: 449 gives "Off", 450 "Activate" or "On", and 451 "On".
        var threshold = StarStep * star;
        return threshold == points ? (justWon ? "Activate" : "On") : threshold < points ? "On" : "Off";
    }

    /// <summary>Two digits each for days, hours and minutes left, and the bar's share of the event's length; zeros when over.</summary>
    public static (string Days, string Hours, string Minutes, float Slider) TimeLeft(TimeSpan left, int activeDays)
    {
        if (left <= TimeSpan.Zero)
        {
            return ("00", "00", "00", 0f);
        }

        // 36 hours left of a 3-day event give 36 / 72 = 0.5. A length of 0 days would divide by
        // zero, so the share is 0 then.
        var slider = activeDays > 0 ? (float)(left.TotalHours / (activeDays * 24.0)) : 0f;
        // Hours and minutes are the remainders after whole days and hours, and seconds are
        // dropped: 1 day, 2 hours, 3 minutes and 59 seconds show as 01, 02, 03.
        return (TwoDigits(left.Days), TwoDigits(left.Hours), TwoDigits(left.Minutes), slider);

        // Values outside the prepared texts are formatted on the spot, so 120 days show three
        // digits.
        static string TwoDigits(int value) =>
            value is >= 0 and < 100 ? TwoDigitTexts[value] : value.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>"00" to "99", made once: the countdown shows them every second without allocating.</summary>
    private static readonly string[] TwoDigitTexts = [.. Enumerable.Range(0, 100).Select(v => v.ToString("00", CultureInfo.InvariantCulture))];

    public void UpdateClubTotalUI()
    {
        var superBall = Player.SuperBall;
        var (matches, wins, draws, losses, points) = ClubTotals(superBall);
        SetText(PointsReached, LabelFormat.Apply("{0} / {1}", points, Goal));
        if (PointsReachedSlider is { } slider)
        {
            // The cast keeps this from being an integer division, which would stay at 0 until the
            // goal: 750 points give 0.5.
            slider.Value = (float)points / Goal;
        }

        var member = SharedModels.SuperBallModel.playerId;
        // OnEnabled resets the id to 0, meaning no member to celebrate. Otherwise the member's
        // last result decides, and the count check guards results[^1] against an empty list.
        var justWon = member != 0 && superBall?.PlayerData.Find(p => p.PlayerId == member)?.Matches is { Count: > 0 } results && results[^1] == MatchResult.Win;
        for (var k = 0; k < sbRewardLevels.Count; k++)
        {
            // The list index starts at 0 but stars count from 1, so the first one stands for 150
            // points.
            sbRewardLevels[k].AnimatorTrigger = StarTrigger(k + 1, points, justWon);
        }

        SetText(Matches, LabelFormat.Apply(matchesFormat, matches));
        SetText(Wins, LabelFormat.Apply(winsFormat, wins));
        SetText(Draws, LabelFormat.Apply(drawsFormat, draws));
        SetText(Losses, LabelFormat.Apply(lossesFormat, losses));
        SetText(Points, LabelFormat.Apply(pointsFormat, draws + (3 * wins)));
    }

    /// <summary>The own match pips, coloured as the club tab colours them.</summary>
    public void UpdatePlayerProgressUI()
    {
        var player = Player;
        // Passes null when there is no super ball or no entry for the player.
        Clubs.ClubController.SetSuperBallPlayersGamesImages(player.SuperBall?.PlayerData.Find(p => p.PlayerId == player.Id), playersGameStatusImages);
    }

    public void AdjustTimeLeftUI()
    {
        // A missing end date becomes the earliest possible time, so the time left is negative and
        // TimeLeft returns zeros.
        var end = Player.SuperBall?.EndDate?.DateTime ?? DateTime.MinValue;
        // While the claim button is active the event counts as over, whatever the end date says.
        var left = ClaimButton is { ActiveSelf: true } ? TimeSpan.Zero : end - ServerTimeHandler.UtcNow;
        var (days, hours, minutes, share) = TimeLeft(left, StaticDataHandler.StaticData?.GlobalParameters?.SuperBallActiveDays ?? 0);
        SetText(Days, days);
        SetText(Hours, hours);
        SetText(Minutes, minutes);
        if (CountDownSlider is { } slider)
        {
            slider.Value = share;
        }
    }

    public void UpdateSponsorshipUI()
    {
        if (Sponsorship is not { } item)
        {
            return;
        }

        var player = Player;
        var superBall = player.SuperBall;
        // Shown only to a participant, and only while the event runs both as a whole and for this
        // player.
        var shown = superBall is not null && superBall.IsValidForPlayer(player.Id) && !superBall.IsEnded() && !superBall.IsEndedForPlayer(player.Id);
        item.SceneObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        var sponsorships = player.Sponsorships;
        string trigger;
        // With no sponsorship to offer, the item shows when the next one drops: the last drop time
        // plus the configured hours.
        if (sponsorships?.SponsorshipItems is not { Count: > 0 } items)
        {
            item.ItemData = null;
            var hours = StaticDataHandler.StaticData?.GlobalParameters?.SponsorshipDropHours ?? 0;
            item.DropTime = (sponsorships?.LastSponsorshipDropTime?.DateTime ?? DateTime.MinValue).AddHours(hours);
            item.NextSponsorship = true;
            trigger = SponsorshipListItemController.GetSponsorActiveTrigger;
        }
        else
        {
            // Only the first sponsorship in the list is shown.
            item.ItemData = items[0];
            trigger = SponsorshipListItemController.SponsorshipActiveTrigger;
        }

        // The trigger is sent only while the panel is visible; the repeated call from OnTick sends
        // it later if the panel was hidden now.
        if (ActivePanel is { ActiveInHierarchy: true })
        {
            item.Animator?.SetTrigger(trigger);
        }
    }
}
