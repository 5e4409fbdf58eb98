/*
 * Drives the reward screen from the shared rewards model. Enabling it shows either a sponsorship's
 * details or a set of rewards, which ShowRewards splits into drops, a club share and a promoter
 * share. Drops wait in a queue that the animation empties through DropReward, while
 * OnEnableNextScreen reopens the screen to taps. Each accepted tap reads the animator's camera
 * state and either pushes the animation on or returns to the main menu. The animator's bools tell
 * it which panels follow, so they are set before the triggers that depend on them.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

// The screen: set-up from the rewards model, the drops revealed one by one, the taps that walk the camera on.
public sealed partial class RewardController
{
    public const string CameraLayer = "Camera";

    /// <summary>
    /// Drops of the small row that already hold their reward but have not been revealed, in row
    /// order. ShowDrops fills it and DropReward takes one at a time; an empty queue is what lets a
    /// tap lead to the summary.
    /// </summary>
    private readonly Queue<RewardDropItemController> dropItems = new();
    /// <summary>
    /// Large displays, one of which is shown per drop; DropReward picks it by comparing its
    /// object's name with the reward type.
    /// </summary>
    private List<MainRewardDropItemController>? mainDropItems;
    /// <summary>
    /// Cleared when the screen opens and by each accepted tap, and set by the animation event, so
    /// one tap moves the screen at most one step.
    /// </summary>
    private bool nextScreenEnabled;
    private bool found;
    /// <summary>
    /// Entry 0 colours the pips of drops still to come, entry 1 those already revealed.
    /// </summary>
    private Color[] colors = [];
    private Label? rewardName;
    private SceneObject? sponsorshipWord;
    private Image? sourceImage;
    private SceneObject? amountPanel;
    private SceneObject? dropRow;
    private SceneObject? sponsorshipInfo;
    private GridLayout? sponsorshipGrid;
    private Label? sponsorshipName;
    private Label? sponsorshipDescription;
    private SponsorshipCurrencyController? zaruruEntry;
    private SponsorshipCurrencyController? brainEntry;
    private List<SponsorshipAccessoryController> accessoryEntries = [];
    private RewardClubShareController? clubShare;
    private RewardPromoterController? promoter;
    private RewardLeagueProgressController? leagueProgress;
    private PostProcessVolume? imageEffects;
    private Animator? animator;

    /// <summary>Whether a tap may advance the screen now.</summary>
    public bool NextScreenEnabled => nextScreenEnabled;

    /// <summary>The drops still to be revealed.</summary>
    public int DropsLeft => dropItems.Count;

    private static RewardsModel Model => SharedModels.RewardsModel;

    protected override void OnEnabled()
    {
        FindReferences();
        // Reset on every opening; ShowRewards turns it on again when a match end brings at least
        // one drop that can be shown.
        PlayerDataService.RequestForReviewCanBeShown = false;
        if (imageEffects is not null)
        {
            imageEffects.Enabled = TutorialService.Timeline == 0;
        }

        var model = Model;
        if (model.source == RewardSource.SponsorshipInfo)
        {
            ShowSponsorship(model.sponsorshipItem);
        }
        else
        {
            ShowRewards(model);
        }

        nextScreenEnabled = false;
    }

    protected override void OnDisabled()
    {
        var details = SharedModels.EntityDetailsModel;
        var leagues = SceneService.PopupsController?.PopupLeagues;
        // Level-ups noted in the details model are opened as this screen goes away, unless the
        // leagues popup is active. A missing popup counts as not active.
        if (details.mode == EntityDetailsModel.EntityDetailsMode.LevelUp && details.entityIds.Count > 0 && leagues is not { ActiveSelf: true })
        {
            GameEvent.RaiseByType(GameEventType.OpenEntityDetails);
        }
    }

    /// <summary>Animation event of the drop animation: reveals the next drop.</summary>
    public void DropReward()
    {
        // The drop leaves the queue before its reward is checked, so one without a reward is used
        // up and nothing is shown for it.
        if (!dropItems.TryDequeue(out var drop) || drop.Reward is not { } reward)
        {
            return;
        }

        var typeName = reward.Type.ToString();
        foreach (var display in mainDropItems ?? [])
        {
            // The object's name must equal the enum name exactly, case included: a Brain drop
            // shows the display called "Brain". A renamed display would stay hidden.
            var shown = string.Equals(display.SceneObject.Name, typeName, StringComparison.Ordinal);
            display.SceneObject.SetActive(shown);
            if (shown)
            {
                display.SetReward(reward);
            }
        }

        if (amountPanel is not null)
        {
            // The current drop is already out of the queue, so the pips from this index on count
            // as revealed. With 3 drops, the first reveal leaves 2 and colours pip 2, the next
            // colours pip 1 as well, and the last reaches pip 0. Pips beyond the drop count are
            // coloured too but are inactive.
            var left = dropItems.Count;
            for (var i = left; i < amountPanel.ChildCount; i++)
            {
                SetColor(amountPanel.GetChild(i), 1);
            }
        }
    }

    /// <summary>Animation event: a tap may advance the screen again.</summary>
    public void OnEnableNextScreen() => nextScreenEnabled = true;

    /// <summary>The close button.</summary>
    public void OnClose() => SceneService.CallMainMenu(true);

    /// <summary>The full-screen tap area: walks the camera on by the state of its layer.</summary>
    public void OnScreenPressed()
    {
        // Sponsorship details have no next step, so taps are ignored there and OnClose is the way
        // out.
        if (Model.source == RewardSource.SponsorshipInfo || !nextScreenEnabled)
        {
            return;
        }

        // Cleared before acting, so further taps are ignored until the animation raises
        // OnEnableNextScreen.
        nextScreenEnabled = false;
        var state = CameraState();
        switch (state)
        {
            // After a share panel, league progress is the one step that can still follow.
            case "Reward_Camera_ClubShare" or "Reward_Camera_OnlyClubShare" or "Reward_Camera_Promoter":
                PushOrLeave();
                break;
            // League progress is the last stop, so a tap here returns to the main menu.
            case "Reward_Camera_OnlyLeagueProgression" or "Reward_Camera_LeagueProgression"
                or "Reward_Camera_ClubShareToLeague_1" or "Reward_Camera_ClubShareToLeague_2":
                SceneService.CallMainMenu(false);
                break;
            case "Reward_Camera_DropSummary":
                // A share panel comes before league progress; without either share, PushOrLeave
                // decides between league and menu.
                if (clubShare?.Reward is not null || promoter?.Reward is not null)
                {
                    animator?.SetTrigger("Push");
                }
                else
                {
                    PushOrLeave();
                }

                break;
            default:
                // Covers the states in which drops are revealed, and an empty state name. While
                // drops remain, the push alone moves on to the next one. With the queue empty, the
                // bools are set before the push so that the animator can choose the summary and
                // the panels after it.
                if (dropItems.Count == 0)
                {
                    animator?.SetBool("DropSummary", true);
                    if (clubShare?.Reward is not null)
                    {
                        animator?.SetBool("ClubShare", true);
                    }

                    if (promoter?.Reward is not null)
                    {
                        animator?.SetBool("Promoter", true);
                    }
                }

                animator?.SetTrigger("Push");
                break;
        }
    }

    private void PushOrLeave()
    {
        // Needs both the panel in the scene and progress to show; otherwise a push would have
        // nowhere to lead, and the screen is left instead.
        if ((leagueProgress is not null && RewardLeagueProgressController.ShowLeagueProgression))
        {
            animator?.SetTrigger("Push");
        }
        else
        {
            SceneService.CallMainMenu(false);
        }
    }

    private string CameraState()
    {
        // A missing animator or a negative layer index yields an empty name, which OnScreenPressed
        // handles in its default case.
        if (animator is null || animator.GetLayerIndex(CameraLayer) is not (>= 0 and var layer))
        {
            return string.Empty;
        }

        return animator.GetCurrentState(layer).Name;
    }

    private void ShowRewards(RewardsModel model)
    {
        // The panels outlive a showing, so rewards from the last one are cleared first; their
        // Reward values decide the animator's bools below.
        clubShare?.SetReward(null);
        if (promoter is not null)
        {
            promoter.Reward = null;
        }

        dropItems.Clear();
        var dropRewards = new List<PlayerReward>();
        foreach (var reward in model.rewards)
        {
            switch (reward.Type)
            {
                case RewardType.Brain or RewardType.Zaruru or RewardType.Accessory:
                    if (IsShowable(reward))
                    {
                        dropRewards.Add(reward);
                        // Set inside the IsShowable check, so a match whose drops are all skipped
                        // does not allow the review request.
                        if (model.source == RewardSource.MatchEnd)
                        {
                            PlayerDataService.RequestForReviewCanBeShown = true;
                        }
                    }

                    break;
                case RewardType.ClubMatch:
                    clubShare?.SetReward(reward);
                    break;
                case RewardType.SuperBallPromoter:
                    promoter?.SetReward(reward);
                    break;
                default:
                    break;
            }
        }

        var showLeague = (leagueProgress is not null && RewardLeagueProgressController.ShowLeagueProgression);
        animator?.SetBool("ClubShare", clubShare?.Reward is not null);
        animator?.SetBool("Promoter", promoter?.Reward is not null);
        animator?.SetBool("LeagueProgression", showLeague);
        // A previous showing may have left this on; it has to be off while drops are being
        // revealed.
        animator?.SetBool("DropSummary", false);
        // Without drops the reveal is bypassed, and header and row are not filled. A club share
        // takes precedence over league progress, which a later tap can still reach through
        // PushOrLeave; with neither to show, the screen closes at once.
        if (dropRewards.Count == 0)
        {
            if (clubShare?.Reward is not null)
            {
                animator?.SetTrigger("OnlyClubShare");
            }
            else if (showLeague)
            {
                animator?.SetTrigger("OnlyLeagueProgression");
            }
            else
            {
                SceneService.CallMainMenu(false);
            }

            return;
        }

        ShowHeader(model);
        ShowDrops(dropRewards);
    }

    // An accessory the player's record lacks has no starting total: the drop is left out rather than shown wrong.
    private bool IsShowable(PlayerReward reward)
    {
        if (reward.Type != RewardType.Accessory)
        {
            return true;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        // Both the player's record and the static data must know the id; failing either, the drop
        // is logged and skipped.
        if ((player.Accessories ?? []).Exists(a => a.Id == reward.Id) && StaticDataHandler.GetAccessoryData(reward.Id ?? string.Empty) is not null)
        {
            return true;
        }

        Log.Warning("Reward screen: the record holds no accessory " + reward.Id + "; its drop of " + reward.Quantity + " is skipped", this);
        return false;
    }

    private void ShowHeader(RewardsModel model)
    {
        var configuration = ConfigurationService.GetRewardConfiguration();
        sponsorshipWord?.SetActive(model.source == RewardSource.MatchEnd);
        switch (model.source)
        {
            case RewardSource.MatchEnd:
                var item = model.sponsorshipItem;
                // A match end without a sponsorship item gets an empty name and no picture.
                SetText(rewardName, item is null ? string.Empty : SponsorshipTexts(item.SponsorshipId).text);
                SetSprite(sourceImage, item is null ? null : ConfigurationService.GetSponsorshipConfiguration(item.SponsorshipId)?.imageBig);
                break;
            case RewardSource.DailyLeague:
                SetText(rewardName, TranslationService.GetTranslationObjectMain("#DailyLeague", true));
                SetSprite(sourceImage, configuration?.dailyLeagueImage);
                break;
            case RewardSource.Superball:
                SetText(rewardName, TranslationService.GetTranslationObjectMain("#SuperBall", true));
                SetSprite(sourceImage, configuration?.superballImage);
                break;
            case RewardSource.Cup:
                SetText(rewardName, TranslationService.GetTranslationObjectMain("#ZCup", true));
                SetSprite(sourceImage, configuration?.cupImage);
                break;
            default:
                break;
        }
    }

    private void ShowDrops(List<PlayerReward> dropRewards)
    {
        if (amountPanel is not null)
        {
            for (var i = 0; i < amountPanel.ChildCount; i++)
            {
                var pip = amountPanel.GetChild(i);
                // Pips past the number of drops are hidden, and all go back to the unrevealed
                // colour left changed by an earlier showing.
                pip.SetActive(i < dropRewards.Count);
                SetColor(pip, 0);
            }
        }

        if (dropRow is null)
        {
            return;
        }

        for (var i = 0; i < dropRow.ChildCount; i++)
        {
            var child = dropRow.GetChild(i);
            child.SetActive(i < dropRewards.Count);
            // Rewards are matched to row children by index, so the row's child count limits how
            // many can be shown. A child without a drop controller is activated but not queued.
            if (i < dropRewards.Count && child.GetComponent<RewardDropItemController>() is { } drop)
            {
                drop.SetReward(dropRewards[i]);
                dropItems.Enqueue(drop);
            }
        }
    }

    private void ShowSponsorship(SponsorshipItemData? item)
    {
        // A missing item falls back to id 0; picture and texts are still looked up, while amounts
        // and accessories stay empty.
        var id = item?.SponsorshipId ?? 0;
        SetSprite(sourceImage, ConfigurationService.GetSponsorshipConfiguration(id)?.imageBig);
        var row = item is null ? null : StaticDataHandler.GetSponsorship(item);
        if (row is null)
        {
            Log.Warning("Reward screen: no sponsorship row for " + id + " in league " + (item?.League ?? 0) + "; showing its picture only", this);
        }

        var texts = SponsorshipTexts(id);
        SetText(sponsorshipName, texts.text);
        SetText(sponsorshipDescription, texts.text2 ?? string.Empty);
        ShowCurrency(zaruruEntry, row?.Zaruru ?? 0);
        ShowCurrency(brainEntry, row?.Brain ?? 0);
        // Keys are separated by semicolons: "a;b" fills the first two entries and hides the rest.
        // The empty case is handled apart because splitting an empty string gives one empty key,
        // which would show a blank entry.
        var keys = string.IsNullOrEmpty(row?.Accessories) ? [] : row.Accessories.Split(';');
        for (var i = 0; i < accessoryEntries.Count; i++)
        {
            var shown = i < keys.Length;
            accessoryEntries[i].SceneObject.SetActive(shown);
            if (shown)
            {
                accessoryEntries[i].Accessory = keys[i];
            }
        }

        // Counted after the currency and accessory entries have been switched on or off, since the
        // layout depends on what is visible: 3 active children make one column, 4 make two.
        if (sponsorshipGrid is not null && sponsorshipInfo is not null)
        {
            var active = 0;
            foreach (var child in sponsorshipGrid.SceneObject.Children)
            {
                active += child.ActiveSelf ? 1 : 0;
            }

            sponsorshipGrid.ColumnCount = active <= 3 ? 1 : 2;
        }

        animator?.SetTrigger("SponsorshipInfo");
    }

    private static void ShowCurrency(SponsorshipCurrencyController? entry, int amount)
    {
        if (entry is null)
        {
            return;
        }

        // A zero amount hides the entry and leaves its last value untouched.
        entry.SceneObject.SetActive(amount > 0);
        if (amount > 0)
        {
            entry.Amount = amount;
        }
    }

    private static TranslationObject SponsorshipTexts(byte id)
    {
        var key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A missing translation is logged and replaced by one built from the id and empty strings,
        // so the screen still opens.
        try
        {
            return TranslationService.GetSponsorshipTranslation(key);
        }
        catch (KeyNotFoundException)
        {
            Log.Error("Translation for sponsorship " + key + " is missing");
            return new TranslationObject(key, string.Empty, string.Empty);
        }
    }

    private void SetColor(SceneObject pip, int entry)
    {
        // Without a colour configuration the array is empty, and the pips keep the colour they
        // have.
        if (pip.GetComponent<Image>() is { } image && entry < colors.Length)
        {
            image.Color = colors[entry];
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            // A null sprite is assigned as well, which removes the picture of an earlier showing.
            image.Sprite = sprite;
        }
    }

    private void FindReferences()
    {
        if (found)
        {
            return;
        }

        // The search is not repeated, so a part missing now stays null for the life of the
        // component; that is why the code using these fields checks for null.
        found = true;
        var root = SceneObject;
        colors = ConfigurationService.GetColorConfiguration(ColorConfigGroup.Reward)?.color ?? [];
        rewardName = Find(root, "RewardName")?.GetComponent<Label>();
        sponsorshipWord = Find(root, "Title") is { } title ? Find(title, "#Sponsorship") : null;
        // The image and the pip panel are searched inside this container, so moving either out of
        // it in the scene would leave its field null.
        var container = Find(root, "SponsorItemContainer");
        sourceImage = container is null ? null : Find(container, "SponsorItemImage")?.GetComponent<Image>();
        amountPanel = container is null ? null : Find(container, "AmountPanel");
        dropRow = Find(root, "Drops");
        mainDropItems = root.GetComponentsInChildren<MainRewardDropItemController>();
        sponsorshipInfo = Find(root, "SponsorshipInfo");
        if (sponsorshipInfo is not null)
        {
            sponsorshipGrid = sponsorshipInfo.GetComponentInChildren<GridLayout>();
            sponsorshipName = Find(sponsorshipInfo, "SponsorshipName")?.GetComponent<Label>();
            sponsorshipDescription = Find(sponsorshipInfo, "SponsorshipDescription")?.GetComponent<Label>();
            zaruruEntry = Find(sponsorshipInfo, "Zaruru")?.GetComponent<SponsorshipCurrencyController>();
            brainEntry = Find(sponsorshipInfo, "Brain")?.GetComponent<SponsorshipCurrencyController>();
            accessoryEntries = sponsorshipInfo.GetComponentsInChildren<SponsorshipAccessoryController>();
        }

        clubShare = root.GetComponentInChildren<RewardClubShareController>();
        promoter = root.GetComponentInChildren<RewardPromoterController>();
        leagueProgress = root.GetComponentInChildren<RewardLeagueProgressController>();
        imageEffects = root.GetComponentInChildren<PostProcessVolume>();
        animator = GetComponent<Animator>();
    }
}
