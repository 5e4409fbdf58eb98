/*
 * Runs the club tab from its creation to its closing. OnCreated looks up the parts of the tab once
 * and hands the tab to ClubService; a part not found stays null and is skipped where it is used.
 * OnEnabled resets the state, and the next OnTick does the full refresh. After that each tick in a
 * club passes the scroll offsets to ClubService and lays a list out again when the service's
 * changed flag is set; the layout methods clear that flag. Counts, blinking marks and the
 * countdown follow on a slower timer.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club tab: the no-club panel or the club's header, feed and online members. Each frame it tells the
/// club service where both lists are scrolled and places the rows the service created.
/// </summary>
public sealed partial class ClubController : Component
{
    public const string MessageInputTemplatePath = "ui/PopupMessageInput";
    public const int ChatMaxLength = 200;

    private static SceneObject? messageInputTemplate;
    /// <summary>
    /// False until the first tick after opening has done the full refresh, and true from then on.
    /// </summary>
    private bool _firstActiveUpdate;
    private float _updateTimer;
    private ClubWeek? _week;
    private SceneObject? noClub;
    private SceneObject? activeClub;
    private SceneObject? header;
    private RectTransform? postList;
    private VerticalLayoutGroup? postLayout;
    private RectTransform? onlineMemberList;
    private VerticalLayoutGroup? onlineLayout;
    private string? pointsFormat;
    private string? weeklyIncomeFormat;
    private Label? requestCount;
    private SceneObject? requestsBadge;
    private SceneObject? donationBlink;
    private SceneObject? weeklyIncomeBlink;
    private Label? days;
    private Label? hours;
    private Label? minutes;
    private Slider? timeBar;
    /// <summary>
    /// No count can be -1, so the first refresh writes the label even when there are 0 requests.
    /// </summary>
    private int shownRequests = -1;

    public RectTransform? PostList => postList;

    public void OnCreateChatMessage()
    {
        // The shared model is set before the popup is created, so the chat type and the
        // 200-character limit are in place from the popup's start.
        SceneService.MessageInputModel.messageType = MessageInputType.ClubChatMessage;
        SceneService.MessageInputModel.maxLength = ChatMaxLength;
        // Kept for later presses; a failed load leaves null and is tried again on the next press.
        messageInputTemplate ??= AssetBundleService.LoadAsset<SceneObject>(MessageInputTemplatePath, ClubService.UiBundle);
        if (messageInputTemplate is not null && SceneService.PopupsUI is { } popups)
        {
            TranslateMarked(SceneObject.Instantiate(messageInputTemplate, popups));
        }
    }

    /// <summary>An open challenge to every mate.</summary>
    public void OnStartFriendlyMatch() => Match.InGameService.StartFriendlyMatch();

    public void OnBack() => SceneObject.SetActive(false);

    public void PlaySound() => AudioService.PlayGlobalSound("ClubBlip");

    /// <summary>Lays the feed out by hand: rows by their centre, bindings without a row still spaced.</summary>
    public void UpdatePostListUI()
    {
        if (postList is null)
        {
            return;
        }

        var (l, r, t, b, s) = Padding(postLayout);
        var w = postList.Size.X;
        foreach (var child in postList.SceneObject.Children)
        {
            if (child.GetComponent<RectTransform>() is { } rect)
            {
                rect.SizeDelta = new(w - l - r, rect.SizeDelta.Y);
            }
        }

        // Rows hang down from 0, so y falls along the list. With spacing 4, top 5, bottom 8 and
        // heights 100 and 60, the centres lie at -50 and -134, and the list is 8 + 100 + 64 + 5 =
        // 177 high. The gap starts at 0, so spacing stands only between rows.
        float offset = 0, gap = 0, total = b;
        foreach (var binding in ClubService.TimeObjects)
        {
            if (binding.LiveController?.GetComponent<RectTransform>() is { } row)
            {
                // The measured height stays in the binding. When its row is gone later, the
                // binding still takes the same room and the rows below it do not jump.
                binding.height = row.Size.Y;
                binding.y = offset - gap - binding.height / 2;
                PlaceByCentre(row, (w - l - r) / 2 + l, binding.y);
            }

            var step = gap + binding.height;
            total += step;
            offset -= step;
            gap = s;
        }

        postList.SizeDelta = new(postList.SizeDelta.X, total + t);
        ClubService.PostPanelsChanged = false;
    }

    /// <summary>Lays the online members out by hand at the row template's height.</summary>
    public void UpdateOnlineMembersUI()
    {
        if (onlineMemberList is null)
        {
            return;
        }

        var (l, r, t, b, s) = Padding(onlineLayout);
        var w = onlineMemberList.Size.X;
        // Each member counts with the template's height, so one without a live row takes the same
        // room; a missing template gives 0.
        var h = AssetBundleService.LoadAsset<SceneObject>(ClubService.OnlineMemberTemplatePath, ClubService.UiBundle)?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        // With top 5, bottom 8, spacing 4 and height 50, three members are centred at -30, -84 and
        // -138, and the list is 171 high.
        float total = t, offset = -t, gap = 0;
        foreach (var binding in ClubService.OnlineMembers)
        {
            if (binding.LiveController?.GetComponent<RectTransform>() is { } row)
            {
                row.SizeDelta = new(w - l - r, row.SizeDelta.Y);
                PlaceByCentre(row, (w - l - r) / 2 + l, offset - gap - h / 2);
            }

            total += h + gap;
            offset -= h + gap;
            gap = s;
        }

        onlineMemberList.SizeDelta = new(onlineMemberList.SizeDelta.X, total + b);
        ClubService.OnlineMembersPanelsChanged = false;
    }

    /// <summary>Shows the no-club panel or the club's header.</summary>
    public void UpdateUI()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var inClub = player.ClubId != 0;
        activeClub?.SetActive(inClub);
        noClub?.SetActive(!inClub);
        if (inClub)
        {
            UpdateClubDetailsUI();
            UpdateSuperBallUI();
        }
        else
        {
            // The waiting and the creation panel exclude each other: a pending request shows the
            // first with the club's name, and no request shows the second.
            var pending = player.ClubIdJoinRequest != 0;
            var waiting = ClubRowLabels.Object(SceneObject, "WaitingForApprovalPanel");
            waiting?.SetActive(pending);
            if (pending && waiting is not null && ClubRowLabels.Label(waiting, "ClubName") is { } asked)
            {
                asked.LiteralText = player.ClubNameJoinRequest ?? string.Empty;
            }

            ClubRowLabels.Object(SceneObject, "CreateClubPanel")?.SetActive(!pending);
        }

        StartClubTutorial(player, inClub);
    }

    protected override void OnCreated()
    {
        // Before the club service gives the lists their rows, which translate themselves.
        TranslateMarked(SceneObject);
        noClub = ClubRowLabels.Object(SceneObject, "NoClub");
        activeClub = ClubRowLabels.Object(SceneObject, "ActiveClub");
        header = ClubRowLabels.Object(SceneObject, "ClubHeaderPanel");
        posts = ClubRowLabels.Object(SceneObject, "Posts")?.GetComponent<ScrollView>();
        searchField = ClubRowLabels.Object(SceneObject, "ClubToSearch")?.GetComponent<InputField>();
        postList = ClubRowLabels.Object(SceneObject, ClubService.PostListName)?.GetComponent<RectTransform>();
        postLayout = postList?.GetComponent<VerticalLayoutGroup>();
        onlineMemberList = ClubRowLabels.Object(SceneObject, ClubService.OnlineMemberListName)?.GetComponent<RectTransform>();
        onlineLayout = onlineMemberList?.GetComponent<VerticalLayoutGroup>();
        requestCount = ClubRowLabels.Label(SceneObject, "RequestCount");
        requestsBadge = ClubRowLabels.Object(SceneObject, "Requests");
        donationBlink = ClubRowLabels.Object(SceneObject, "ButtonDonation")?.Find("Blink");
        weeklyIncomeBlink = ClubRowLabels.Object(SceneObject, "ButtonWeeklyIncome")?.Find("Blink");
        days = ClubRowLabels.Label(SceneObject, "Days");
        hours = ClubRowLabels.Label(SceneObject, "Hours");
        minutes = ClubRowLabels.Label(SceneObject, "Minutes");
        timeBar = ClubRowLabels.Object(SceneObject, "SuperballTimeBar")?.GetComponent<Slider>();
        ClubService.AttachClubMenu(SceneObject);
    }

    protected override void OnEnabled()
    {
        // Subscribing comes before the Ready check, so that OnDisabled has a matching subscription
        // to undo even when the rest is skipped.
        Subscribe(true);
        if (!PlayerDataService.Ready)
        {
            return;
        }

        SetPanelColorers();
        if (postLayout is not null)
        {
            // An active layout group would move the rows that are placed by hand. Its padding and
            // spacing are still read while it is off.
            postLayout.Enabled = false;
        }

        if (onlineLayout is not null)
        {
            onlineLayout.Enabled = false;
        }

        _horizontalDrag = _verticalDrag = false;
        _firstActiveUpdate = false;
        // Starting at 0.8 brings the first slow refresh soon after opening: in a club with ticks
        // of 0.15 s the timer reads 0.95, then 1.10, and the third tick refreshes.
        _updateTimer = 0.8f;
        ClubService.ClubMenuOpen = true;
    }

    protected override void OnDisabled()
    {
        Subscribe(false);
        // Both lists return to the top on closing, so that the next opening does not start at an
        // old scroll offset.
        ToTop(onlineMemberList);
        ToTop(postList);
        ClubService.SetPostListToDefault();
        ClubService.ClubMenuOpen = false;
    }

    protected override void OnTick()
    {
        if (!_firstActiveUpdate)
        {
            // Comes first because it switches the panels, and the test of the no-club panel below
            // relies on their state.
            UpdateUI();
            ToTop(postList);
            UpdateOnlineMembersUI();
            UpdatePostListUI();
            _firstActiveUpdate = true;
        }

        // Without a club only the search word needs care; the return also holds the slow timer
        // still.
        if (noClub is { ActiveSelf: true })
        {
            CutSearchWord();
            return;
        }

        if (_updateTimer <= 1)
        {
            _updateTimer += Clock.DeltaTime;
        }
        else
        {
            _updateTimer = 0;
            RefreshOncePerSecond();
        }

        if (onlineMemberList is not null)
        {
            // The offset goes in before the flag is read, so rows changed by this very call are
            // placed within the same tick.
            ClubService.SetOnlineMembersPanels(onlineMemberList.AnchoredPosition.Y);
            if (ClubService.OnlineMembersPanelsChanged)
            {
                UpdateOnlineMembersUI();
            }
        }

        if (postList is not null)
        {
            ClubService.SetPostPanels(postList.AnchoredPosition.Y, postList.Size.Y);
            if (ClubService.PostPanelsChanged)
            {
                UpdatePostListUI();
            }
        }
    }

    private static void TranslateMarked(SceneObject root) => ClubService.TranslateMarked(root);

    /// <summary>
    /// Reads a switched-off group just as well; without a group the rows touch and take the full
    /// width.
    /// </summary>
    private static (float L, float R, float T, float B, float S) Padding(VerticalLayoutGroup? layout) =>
        layout is null ? (0, 0, 0, 0, 0) : (layout.PaddingLeft, layout.PaddingRight, layout.PaddingTop, layout.PaddingBottom, layout.Spacing);

    /// <summary>
    /// The anchor is the list's top left corner and the pivot the row's middle, so x counts to the
    /// right and y is negative going down. Both layout methods compute their offsets for exactly
    /// this setting.
    /// </summary>
    private static void PlaceByCentre(RectTransform row, float x, float y)
    {
        row.AnchorMin = row.AnchorMax = new(0, 1);
        row.Pivot = new(0.5f, 0.5f);
        row.AnchoredPosition = new(x, y);
    }

    private static void ToTop(RectTransform? list)
    {
        if (list is not null)
        {
            list.AnchoredPosition = new(list.AnchoredPosition.X, 0);
        }
    }

    private void RefreshOncePerSecond()
    {
        if (ClubService.OwnClubDataModel.clubData is not { } club)
        {
            return;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        // Cut to the date because the donation methods compare it with whole dates and step back
        // one day for yesterday; a time of day left in would match nothing.
        var today = ServerTimeHandler.UtcNow.Date;
        var requests = DonationRequestCount(club, player.Id, today);
        if (requestCount is not null && requests != shownRequests)
        {
            requestCount.Text = requests.ToString(CultureInfo.InvariantCulture);
            shownRequests = requests;
        }

        requestsBadge?.SetActive(requests > 0);
        donationBlink?.SetActive(DonationClaimWaiting(club, player.Id, today));
        // Blinks from exactly seven days after the week's start: a week begun on Monday at 00:00
        // blinks from the next Monday at 00:00. Without a week the mark keeps its state.
        if (_week?.Date is { } weekStart)
        {
            weeklyIncomeBlink?.SetActive(weekStart.DateTime.AddDays(7) - ServerTimeHandler.UtcNow <= TimeSpan.Zero);
        }

        if (basicSuperBallRuns(club, player))
        {
            AdjustSuperBallTimeLeft(club);
        }

        // The club's id must differ from 0 as well as match the player's, since two zeros would
        // otherwise pass as a shared event.
        static bool basicSuperBallRuns(ClubData club, PlayerData player) =>
            player.ClubId != 0 && club.BasicData.SuperBallId != 0 && club.BasicData.SuperBallId == player.SuperBallId && club.SuperBall.Active;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
