/*
 * Picks one of three super-ball panels by comparing the player's event id with the club's, and
 * fills it. UpdateSuperBallUI writes the sponsor and the result colours, switches the panels and,
 * for the club's running event, sets the countdown. The once-per-second refresh of the tab calls
 * AdjustSuperBallTimeLeft on its own, so that method reads the panel state itself. Sponsor formats
 * and image lists are kept between calls, one of each per panel.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

// The super-ball panels: start, the club's running event with its countdown, or an earlier event to claim.
public sealed partial class ClubController
{
    private string? runningSponsorFormat;
    private string? claimSponsorFormat;
    private List<Image>? runningGames;
    private List<Image>? claimGames;

    public void OnSuperBallPressed() => OpenPopup(SceneService.PopupSuperBallTemplate);

    public void UpdateSuperBallUI()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var start = ClubRowLabels.Object(SceneObject, "SuperballStart");
        var running = ClubRowLabels.Object(SceneObject, "SuperballRunning");
        var claim = ClubRowLabels.Object(SceneObject, "SuperballClaim");
        // Id 0 shows the start panel. An id equal to the club's shows the running panel, and any
        // other the claim panel: player 7 with club 7 is running, player 7 with club 9 is to
        // claim. Without a loaded club it is also a claim.
        if (player.SuperBallId == 0)
        {
            ShowOnly(start, running, claim);
            return;
        }

        var entry = player.SuperBall?.PlayerData.Find(p => p.PlayerId == player.Id);
        // Escaped because the name goes into a label text that can carry tags; brackets in a name
        // stay plain characters.
        var sponsor = RichText.Escape(player.SuperBall?.SponsorPlayerName ?? string.Empty);
        var club = ClubService.OwnClubDataModel.clubData;
        if (club is not null && player.SuperBallId == club.BasicData.SuperBallId)
        {
            runningSponsorFormat = FillSponsor(running, runningSponsorFormat, sponsor);
            SetSuperBallPlayersGamesImages(entry, runningGames ??= GameImages("SuperballPlayersGamesRunning"));
            // The panels switch before the countdown is set: AdjustSuperBallTimeLeft shows zeros
            // while the claim panel is active, so one left over from before would blank the time.
            ShowOnly(running, start, claim);
            AdjustSuperBallTimeLeft(club);
        }
        else
        {
            claimSponsorFormat = FillSponsor(claim, claimSponsorFormat, sponsor);
            SetSuperBallPlayersGamesImages(entry, claimGames ??= GameImages("SuperballPlayersGamesClaim"));
            ShowOnly(claim, start, running);
        }
    }

    /// <summary>Image i shows the entry's i-th result: win, draw, loss; running or none in the fourth colour.</summary>
    public static void SetSuperBallPlayersGamesImages(SuperBallPlayerData? entry, IReadOnlyList<Image> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var colors = ConfigurationService.GetColorConfiguration(ColorConfigGroup.MatchResult)?.color;
        // The switch below reaches index 3, so a missing or shorter palette leaves the images as
        // they are.
        if (colors is null || colors.Length < 4)
        {
            return;
        }

        for (var i = 0; i < images.Count; i++)
        {
            // Images beyond the entry's matches count as Running: a win and a loss on four images
            // give colours 0, 2, 3, 3.
            var result = entry is not null && i < entry.Matches.Count ? entry.Matches[i] : MatchResult.Running;
            images[i].Color = colors[result switch
            {
                MatchResult.Win => 0,
                MatchResult.Draw => 1,
                MatchResult.Loss => 2,
                _ => 3,
            }];
        }
    }

    private void AdjustSuperBallTimeLeft(ClubData club)
    {
        // Missing static data gives 0 days, which SuperBallCountdown answers with "00" texts and
        // an empty bar. With 7 days, and 2 days 12 hours left, the bar is 60 / 168, about 0.36.
        var activeDays = StaticDataHandler.StaticData?.GlobalParameters?.SuperBallActiveDays ?? 0;
        var left = club.SuperBall.EndDate.DateTime - ServerTimeHandler.UtcNow;
        var claiming = ClubRowLabels.Object(SceneObject, "SuperballClaim") is { ActiveSelf: true };
        var (d, h, m, bar) = SuperBallCountdown(claiming ? TimeSpan.Zero : left, activeDays);
        SetText(days, d);
        SetText(hours, h);
        SetText(minutes, m);
        if (timeBar is not null)
        {
            timeBar.Value = bar;
        }
    }

    private static void ShowOnly(SceneObject? shown, SceneObject? hidden1, SceneObject? hidden2)
    {
        hidden1?.SetActive(false);
        hidden2?.SetActive(false);
        shown?.SetActive(true);
    }

    private static string? FillSponsor(SceneObject? panel, string? format, string sponsor)
    {
        if (panel is null || ClubRowLabels.Label(panel, "SponsorName") is not { } label)
        {
            return format;
        }

        // The label's own text is the format, and filling it overwrites the placeholder. The
        // caller must therefore store the returned format and pass it in again next time.
        format = KeepFormat(format, label.Text);
        label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TranslationService.TranslateTextObject(format), sponsor);
        return format;
    }

    /// <summary>
    /// Keeps the order of the children, since image i shows match i.
    /// </summary>
    private List<Image> GameImages(string rowName)
    {
        List<Image> images = [];
        if (ClubRowLabels.Object(SceneObject, rowName) is { } row)
        {
            foreach (var child in row.Children)
            {
                if (child.GetComponent<Image>() is { } image)
                {
                    images.Add(image);
                }
            }
        }

        return images;
    }
}
