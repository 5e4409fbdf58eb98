/*
 * Counts a player's league points from the value before a match to the current one and previews
 * the next league. OnEnabled finds the widgets, picks the player's side of the match and the two
 * league rows, and shows the starting points; StartCycles then starts the count, and OnTick adds
 * its steps until bar and label reach the stored total. The side and the rows set by OnEnabled are
 * read by the later steps, so enabling must come before StartCycles. The player record already
 * holds the points after the match, so the earlier value is derived by subtracting the change.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The reward screen's last panel after a daily-league match: the league points counted from before the match to
/// now on the bar toward the next league, with what the next league unlocks.
/// </summary>
public sealed class RewardLeagueProgressController : Component
{
    public const string IconTemplatePath = "ui/ImageItem";
    public const string WinSound = "Reward_League_BlinkWin";
    public const string LossSound = "Reward_League_BlinkLoss";

    /// <summary>
    /// Copied into countUp by StartCycles, so a new value here or in rate takes effect with the
    /// next count.
    /// </summary>
    public int cycles = 10;
    public float rate = 0.01f;

    /// <summary>
    /// Shared by all instances of the panel; the row-filling Fill loads it again when the object is
    /// no longer alive.
    /// </summary>
    private static SceneObject? iconTemplate;

    private readonly CountUp countUp = new(10, 0.01f);
    private MatchPlayerData? player;
    private League? currentArena;
    /// <summary>
    /// The same object as currentArena in the top league, which the bar's Fill detects by
    /// reference.
    /// </summary>
    private League? nextArena;
    /// <summary>
    /// Signed points counted so far; it runs from 0 to the match's AzpChange.
    /// </summary>
    private int amount;
    /// <summary>
    /// Id the unlock rows were last built for, so enabling the panel again with the same next
    /// league skips the rebuild.
    /// </summary>
    private byte league;
    private bool found;
    private SceneObject? nextArenaPanel;
    private Image? arenaImage;
    private Label? arenaName;
    private Label? leagueName;
    private Label? playerAzp;
    private string azpFormat = "{0} / {1}";
    private Slider? azpSlider;
    private Image? nextArenaImage;
    private Label? nextArenaName;
    private SceneObject? zombiesRow;
    private SceneObject? accessoriesRow;
    private SceneObject? sponsorshipsRow;
    private Label? change;
    private string changeFormat = "{0}";
    private Animator? animator;

    /// <summary>A daily-league match's end that kept the league and moved the points: the panel has something to show.</summary>
    public static bool ShowLeagueProgression
    {
        // Static, so it can be asked before a panel exists. A missing own side fails the property
        // pattern and a missing league row fails the last test; these are the same two gaps that
        // make OnEnabled give up.
        get
        {
            var record = PlayerDataService.PlayerDataModel.playerData;
            return SharedModels.RewardsModel.source == RewardsModel.RewardSource.MatchEnd
                && InGameService.MatchModel.gameMode == GameMode.DailyLeague
                && record.League == SharedModels.LeagueModel.currentLeague
                && OwnSide() is { AzpChange: not 0 }
                && LeagueRow(record.League) is not null;
        }
    }

    /// <summary>The bar's value at <paramref name="points"/>: full in the top league or without a span, never below 0.</summary>
    public static float Fill(int points, League current, League next)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(next);
        // With current at 100 and next at 200, 150 points give 0.5 and 90 give 0; 250 give 1.5, as
        // there is no upper limit here. The cast applies before the division, which would
        // otherwise drop the fraction.
        var span = next.Azp - current.Azp;
        return ReferenceEquals(current, next) || span <= 0 ? 1f : Math.Max(0, points - current.Azp) / (float)span;
    }

    /// <summary>True while the points count.</summary>
    public bool Counting => countUp.Running;

    protected override void OnEnabled()
    {
        FindChildren();
        var record = PlayerDataService.PlayerDataModel.playerData;
        player = OwnSide();
        currentArena = LeagueRow(record.League);
        if (player is null || currentArena is null)
        {
            Log.Warning("League progress: no own side or no league row for league " + record.League, this);
            return;
        }

        SetSprite(arenaImage, ConfigurationService.GetLeagueConfiguration(record.League)?.image);
        SetText(leagueName, LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#LeagueName", true), record.League));
        SetText(arenaName, ArenaText(record.League));
        // No row above means the top league: the next-league panel is hidden and nextArena falls
        // back to the current row, so ShowPoints still has a target and the bar is full.
        nextArena = LeagueRow((byte)(record.League + 1));
        nextArenaPanel?.SetActive(nextArena is not null);
        nextArena ??= currentArena;
        SetSprite(nextArenaImage, ConfigurationService.GetLeagueConfiguration(nextArena.LeagueId)?.image);
        SetText(nextArenaName, ArenaText((byte)(record.League + 1)));
        // The record already includes the change: at 120 points after a gain of 20 the bar starts
        // at 100, after a loss of 20 at 140.
        ShowPoints(record.Azp - player.AzpChange);
        if (league != nextArena.LeagueId)
        {
            league = nextArena.LeagueId;
            BuildUnlocks(currentArena.LeagueId, league);
        }

        animator?.SetBool("Win", player.AzpChange > 0);
        // The plus is put before the whole formatted text, not into the placeholder; a loss gets
        // no sign added here.
        SetText(change, (player.AzpChange > 0 ? "+" : string.Empty) + LabelFormat.Apply(changeFormat, player.AzpChange));
    }

    /// <summary>
    /// Closing the panel mid-count has to silence the sounds, as the last step that would do so may
    /// not come.
    /// </summary>
    protected override void OnDisabled() => StopSounds();

    /// <summary>Animation event: counts the change in.</summary>
    public void StartCycles()
    {
        // Cleared because the same panel can count more than once; a leftover would shift the
        // points shown.
        amount = 0;
        countUp.Cycles = cycles;
        countUp.Rate = rate;
        // The count runs on the size of the change and OnTick puts the sign back; without a player
        // it is 0.
        countUp.Start(Math.Abs(player?.AzpChange ?? 0));
        animator?.SetBool("Blinking", true);
    }

    protected override void OnTick()
    {
        var tick = countUp.Tick(Clock.DeltaTime, out var step);
        if (player is null)
        {
            return;
        }

        if (tick is CountUpTick.Step or CountUpTick.LastStep)
        {
            amount += player.AzpChange > 0 ? step : -step;
            // While amount is 0 this is the starting value; once the steps add up to the change,
            // it equals the record's points. With 120 points, a change of -20 and a first step of
            // 2, it shows 138.
            ShowPoints(PlayerDataService.PlayerDataModel.playerData.Azp + amount - player.AzpChange);
        }

        // LastStep both moves the points and ends the blinking, while Ended closes the count
        // without moving them.
        if (tick is CountUpTick.LastStep or CountUpTick.Ended)
        {
            animator?.SetBool("Blinking", false);
            StopSounds();
        }
    }

    /// <summary>
    /// The second player's side is taken whenever the first is missing or has another id; its own
    /// id is not compared. The result is null when that side is missing too.
    /// </summary>
    private static MatchPlayerData? OwnSide()
    {
        var match = InGameService.MatchModel;
        var first = match.player1?.matchPlayer;
        return first is not null && first.PlayerId == PlayerDataService.PlayerDataModel.playerData.Id ? first : match.player2?.matchPlayer;
    }

    /// <summary>
    /// Null when the static data is absent or has no such league; OnEnabled relies on this to
    /// recognise the top league and to stop on unusable data.
    /// </summary>
    private static League? LeagueRow(byte id) => StaticDataHandler.StaticData?.LeagueInfo?.Find(row => row.LeagueId == id);

    /// <summary>
    /// A missing translation is logged and gives an empty text, so the exception does not stop
    /// OnEnabled halfway. This matters in the top league, where the name of the league above is
    /// still requested for the hidden panel.
    /// </summary>
    private static string ArenaText(byte leagueId)
    {
        var arena = ArenaService.GetArenaName(leagueId);
        try
        {
            return TranslationService.GetArenaTranslation(arena);
        }
        catch (KeyNotFoundException)
        {
            Log.Error("Translation for arena " + arena + " is missing");
            return string.Empty;
        }
    }

    /// <summary>
    /// Does nothing until OnEnabled has set both rows. In the top league the label's second number
    /// is the current league's own threshold.
    /// </summary>
    private void ShowPoints(int points)
    {
        if (currentArena is null || nextArena is null)
        {
            return;
        }

        if (azpSlider is not null)
        {
            azpSlider.Value = Fill(points, currentArena, nextArena);
        }

        SetText(playerAzp, LabelFormat.Apply(azpFormat, points, nextArena.Azp));
    }

    private void BuildUnlocks(byte current, byte next)
    {
        var zombies = StaticDataHandler.GetZombiesForLeague(next);
        Fill(zombiesRow, zombies.Count, i => StaticDataHandler.GetZombieData(zombies[i]) is { } data ? ConfigurationService.GetZombieConfiguration(data)?.image : null);
        var accessories = StaticDataHandler.GetAccessoriesForLeague(next);
        Fill(accessoriesRow, accessories.Count, i => StaticDataHandler.GetAccessoryData(accessories[i]) is { } data ? ConfigurationService.GetAccessoryConfiguration(data)?.accessoryImage : null);
        // Zombies and accessories come from the next league's lists as they are, but sponsorships
        // already listed for the current league are dropped: with 1 and 2 now and 1, 2 and 3 next,
        // one icon for 3 is shown. In the top league both ids are equal, which leaves none.
        var known = StaticDataHandler.GetSponsorshipsForLeague(current);
        var sponsorships = StaticDataHandler.GetSponsorshipsForLeague(next).FindAll(row => !known.Exists(k => k.SponsorshipId == row.SponsorshipId));
        Fill(sponsorshipsRow, sponsorships.Count, i => ConfigurationService.GetSponsorshipConfiguration(sponsorships[i].SponsorshipId)?.imageSmall);
    }

    // One icon per item: surplus icons at the end go, missing ones come from the template.
    private static void Fill(SceneObject? row, int count, Func<int, Sprite?> picture)
    {
        if (row is null)
        {
            return;
        }

        // Goes from the end down, so that removing a child does not move the ones still to be
        // checked.
        for (var i = row.ChildCount - 1; i >= count; i--)
        {
            row.GetChild(i).DestroyNow();
        }

        if (!SceneObject.IsAlive(iconTemplate))
        {
            iconTemplate = AssetBundleService.LoadAsset<SceneObject>(IconTemplatePath, "ui");
        }

        // Relies on the clone becoming a child of the row, which is what brings ChildCount up to
        // count. A template that did not load ends the loop at once.
        while (row.ChildCount < count && iconTemplate is not null)
        {
            SceneObject.Instantiate(iconTemplate, row);
        }

        // The smaller bound covers a row left short by a missing template. An item without data
        // gets a null sprite, which clears a picture left from an earlier league.
        for (var i = 0; i < Math.Min(count, row.ChildCount); i++)
        {
            SetSprite(row.GetChild(i).GetComponent<Image>(), picture(i));
        }
    }

    private static void StopSounds()
    {
        AudioService.StopGlobalSound(LossSound);
        AudioService.StopGlobalSound(WinSound);
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        // The search must not run again after the first write: the label texts read below serve as
        // formats, and by then they hold filled-in numbers.
        found = true;
        animator = GetComponent<Animator>();
        change = Find(SceneObject, "AZP")?.GetComponent<Label>();
        changeFormat = string.IsNullOrEmpty(change?.Text) ? "{0}" : change.Text;
        if (Find(SceneObject, "ArenaPanel") is { } arena)
        {
            arenaImage = Find(arena, "ArenaImage")?.GetComponent<Image>();
            arenaName = Find(arena, "ArenaName")?.GetComponent<Label>();
            leagueName = Find(arena, "LeagueName")?.GetComponent<Label>();
            playerAzp = Find(arena, "PlayerAZP")?.GetComponent<Label>();
            azpFormat = string.IsNullOrEmpty(playerAzp?.Text) ? "{0} / {1}" : playerAzp.Text;
            azpSlider = Find(arena, "PlayerAZPSlider")?.GetComponent<Slider>();
        }

        nextArenaPanel = Find(SceneObject, "NextArenaPanel");
        if (nextArenaPanel is not null)
        {
            nextArenaImage = Find(nextArenaPanel, "NextArenaImage")?.GetComponent<Image>();
            // Both panels are searched for a child of this name, so the search starts at the panel
            // and not at the root.
            nextArenaName = Find(nextArenaPanel, "ArenaName")?.GetComponent<Label>();
            zombiesRow = Find(nextArenaPanel, "Zombies");
            accessoriesRow = Find(nextArenaPanel, "Accessories");
            sponsorshipsRow = Find(nextArenaPanel, "Sponsorships");
        }
    }
}
