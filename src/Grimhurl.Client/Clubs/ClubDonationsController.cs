/*
 * Drives the donations popup from the club's records and the server's clock. OnFirstFrame prepares
 * the layout and draws everything; later UpdateUI runs on donations updates, while OnTick renews
 * the countdown and left panels about once a second and follows the scrolling. The player's
 * unclaimed record of yesterday decides the mode: while it exists, lists and panels show that day,
 * and OnClaimPressed or OnOKPressed marks it claimed to move on to today. A picked accessory
 * arrives through a static event and changes the local record before the server is told.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The donations popup: the player's request of today (or yesterday's closed day to claim), the countdown to the UTC
/// midnight, the clubmates' open requests and the day's donator ranking, each list in a window of rows.
/// </summary>
public sealed partial class ClubDonationsController : Component
{
    /// <summary>
    /// Accessory keys already reported by Known, so repeated refreshes do not log the same key
    /// again.
    /// </summary>
    private readonly HashSet<string> _warned = [];
    private float _updateTimer;
    /// <summary>
    /// The picker opened by this popup and not yet answered; OnRequestAccessory ignores picks while
    /// it is null.
    /// </summary>
    private UIEntityListController? _selector;
    private bool _looked;
    private SceneObject? memberRequestsButton;
    private SceneObject? okButton;
    private SceneObject? claimButton;
    private SceneObject? emptyPanel;
    private SceneObject? requestedPanel;
    private SceneObject? dayEndPanel;
    private SceneObject? timePanel;
    private Label? timeLabel;
    private Slider? timeSlider;
    private SceneObject? messageWin;
    private SceneObject? message;

    private static ClubData? Club => ClubService.OwnClubDataModel.clubData;

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>
    /// Midnight of the server's current UTC day. Records are matched to it by equality, so their
    /// dates must carry no time of day.
    /// </summary>
    private static DateTime Today => ServerTimeHandler.UtcNow.Date;

    /// <summary>The player's record of today.</summary>
    public ClubDonation? PlayerCurrentRequest => Club?.Donations?.Find(d => d.PlayerId == Player.Id && d.Date?.DateTime == Today);

    /// <summary>The player's record of yesterday not yet closed: while it exists the popup shows the day's end.</summary>
    public ClubDonation? PlayerOldRequest =>
        Club?.Donations?.Find(d => d.Date?.DateTime == Today.AddDays(-1) && d.PlayerId == Player.Id && !d.Claimed);

    /// <summary>
    /// The donator list is refreshed before the left panels, because UpdateLeftPanels reads the
    /// player's place from it.
    /// </summary>
    public void UpdateUI()
    {
        LookUp();
        UpdateTimer();
        UpdateRequestsList();
        UpdateDonatorsList();
        UpdateLeftPanels();
        // A kept row may show a request whose day has ended since, so each live row checks its
        // date again.
        foreach (var binding in _requestPanels)
        {
            binding.LiveController?.CheckValidity();
        }

        if (PlayerOldRequest is { Accessory.Length: > 0 } old && Known(old))
        {
            FillAccessory(dayEndPanel, old, name: false);
        }
        else if (PlayerCurrentRequest is { Accessory.Length: > 0 } current && Known(current))
        {
            FillAccessory(requestedPanel, current, name: true);
        }
    }

    /// <summary>
    /// At 21:30 UTC, 2.5 hours are left: the label reads "02 : 30" and the slider stands at 2.5 /
    /// 24, about 0.1.
    /// </summary>
    public void UpdateTimer()
    {
        LookUp();
        var left = ServerTimeHandler.UtcNow.Date.AddDays(1) - ServerTimeHandler.UtcNow;
        // The clock is read twice above, so midnight can fall between the reads and leave nothing
        // or a negative rest; the last display then stays.
        if (left.TotalMilliseconds <= 0)
        {
            return;
        }

        if (timeLabel is not null)
        {
            timeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", Two(left.Hours), Two(left.Minutes));
        }

        if (timeSlider is not null)
        {
            timeSlider.Value = (float)(left.TotalHours / 24);
        }
    }

    /// <summary>
    /// Shows one of three panels: the day's end while yesterday is unclaimed, else today's request
    /// if it names an accessory, else the empty panel. The countdown is hidden during the day's
    /// end.
    /// </summary>
    public void UpdateLeftPanels()
    {
        LookUp();
        var old = PlayerOldRequest;
        var requested = old is null && PlayerCurrentRequest is { Accessory.Length: > 0 };
        emptyPanel?.SetActive(old is null && !requested);
        requestedPanel?.SetActive(requested);
        dayEndPanel?.SetActive(old is not null);
        timePanel?.SetActive(old is null);
        if (old is null)
        {
            return;
        }

        // The list is already sorted, so the index plus one is the player's rank.
        var place = _donatorPanels.FindIndex(b => b.donation.PlayerId == Player.Id);
        var own = place < 0 ? old : _donatorPanels[place].donation;
        // Having received or given anything earns a claim. A player ranked second who gave 5 gets
        // the win message with 2 filled in; ranked fifth, the plain message with 5. With neither,
        // both messages are hidden and OK replaces the claim button.
        var earned = own.Received > 0 || own.Donated >= 1;
        var win = earned && place + 1 <= 3;
        messageWin?.SetActive(win);
        message?.SetActive(earned && !win);
        if (earned && (win ? messageWin : message) is { } shown && shown.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = Progression.LabelFormat.Apply(TranslationService.TranslateTextObject(win ? "#DonatorMessageWin" : "#DonatorMessage"), place + 1);
        }

        okButton?.SetActive(!earned);
        claimButton?.SetActive(earned);
    }

    public void OnRequestsPressed()
    {
        LookUp();
        if (requestsPanel is null || requestsPanel.ActiveSelf)
        {
            return;
        }

        requestsPanel.SetActive(true);
        donationsPanel?.SetActive(false);
        // The panel was inactive until now, so the layout is updated before the refresh reads its
        // size for the window and row widths.
        RootCanvas()?.UpdateLayout();
        _currentRequestsIndex = 0;
        UpdateRequestsList();
    }

    public void OnDonationsPressed()
    {
        LookUp();
        if (donationsPanel is null || donationsPanel.ActiveSelf)
        {
            return;
        }

        donationsPanel.SetActive(true);
        requestsPanel?.SetActive(false);
        RootCanvas()?.UpdateLayout();
        // Starts from the top; ScrollWindows corrects the index on the next tick if the list is
        // still scrolled.
        _currentDonationsIndex = 0;
        UpdateDonatorsList();
    }

    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.ClubDonations);
    }

    /// <summary>
    /// Opens the picker and remembers it. The answer does not return here but through
    /// OnUIEntitySelected, which leads to OnRequestAccessory.
    /// </summary>
    public void OnRequestAccessoryPressed()
    {
        if (SceneService.PopupUIEntitySelectorTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The accessory picker cannot open: template or popups root missing", this);
            return;
        }

        _selector = SceneObject.Instantiate(template, popups).GetComponent<UIEntityListController>();
        _selector?.Init(UIEntityListActionType.ClubDonation, this);
    }

    /// <summary>A pick of the picker this popup opened: today's record asks for the accessory, then the request goes out.</summary>
    public void OnRequestAccessory(object? entity)
    {
        // Only the picker this popup opened, while it is still the selector of the donation action.
        if (_selector is not { IsDestroyed: false } || UIService.EntitySelectorModel.listAction != UIEntityListActionType.ClubDonation
            || entity is not AccessoryEntity picked || Club is not { } club)
        {
            return;
        }

        // Forgotten before anything else changes, so a second pick from the same picker is
        // ignored.
        _selector = null;
        // Type character and id joined: type 'A' with id "7" gives "A7", the form that Known takes
        // apart again.
        var key = picked.Accessory.Type + picked.Accessory.Id;
        var amount = StaticDataHandler.GetDonationRequestAmount(Player);
        // Today's record may already exist, for instance from donations given, so only the
        // accessory and amount are replaced and its other counts stay.
        if (PlayerCurrentRequest is { } current)
        {
            current.Accessory = key;
            current.Requested = amount;
        }
        else
        {
            (club.Donations ??= []).Add(new ClubDonation { PlayerId = Player.Id, Date = new TextDateTime(Today), Accessory = key, Requested = amount });
        }

        UpdateUI();
        PlayerServerService.SendClubDonationRequest(key);
    }

    /// <summary>
    /// Marking the record claimed makes PlayerOldRequest null, which switches the popup to today.
    /// The lists are emptied here and stay so behind the loading screen until a refresh fills them.
    /// </summary>
    public void OnClaimPressed()
    {
        ResetPanels();
        if (PlayerOldRequest is { } old)
        {
            old.Claimed = true;
        }

        LoadingService.ShowLoadingScreen();
        PlayerServerService.SendClubDonationClaim();
    }

    /// <summary>
    /// Sends the same claim as OnClaimPressed but redraws at once without a loading screen. The
    /// panels are reset first, because a member without a record today would otherwise keep
    /// yesterday's in the ranking.
    /// </summary>
    public void OnOKPressed()
    {
        ResetPanels();
        if (PlayerOldRequest is { } old)
        {
            old.Claimed = true;
        }

        UpdateUI();
        PlayerServerService.SendClubDonationClaim();
    }

    protected override void OnEnabled()
    {
        GameEvent.ClubDonationsUpdated.Subscribe(UpdateUI);
        UIEntityListController.OnUIEntitySelected += OnRequestAccessory;
    }

    /// <summary>
    /// The selection event is static and would go on calling a disabled popup, so each subscription
    /// of OnEnabled is undone here.
    /// </summary>
    protected override void OnDisabled()
    {
        GameEvent.ClubDonationsUpdated.Unsubscribe(UpdateUI);
        UIEntityListController.OnUIEntitySelected -= OnRequestAccessory;
    }

    protected override void OnFirstFrame()
    {
        // The opener may have translated the popup already; only texts still marked are translated.
        ClubService.TranslateMarked(SceneObject);
        LookUp();
        foreach (var list in new[] { RequestsList, DonatorsList })
        {
            if (list?.GetComponent<VerticalLayoutGroup>() is { } layout)
            {
                // Rows are placed by hand and exist only within the window; an active group would
                // arrange those few from the top and override their positions.
                layout.Enabled = false;
            }
        }

        memberRequestsButton?.GetComponent<Animator>()?.SetTrigger("Highlighted");
        // Sizes must be settled before UpdateUI, which derives the window and row widths from
        // them.
        RootCanvas()?.UpdateLayout();
        UpdateUI();
    }

    protected override void OnTick()
    {
        // Counts up frame time until it passes one second. ScrollWindows stays outside this wait
        // so that rows follow the scrolling on each tick.
        if (_updateTimer > 1f)
        {
            UpdateTimer();
            UpdateLeftPanels();
            _updateTimer = 0;
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }

        ScrollWindows();
    }

    /// <summary>
    /// Whether the record's accessory is in the static data. Records come from other players: one naming an accessory
    /// the tables lack is left out (warned once per popup) instead of ending the refresh.
    /// </summary>
    private bool Known(ClubDonation record)
    {
        // A record without an accessory needs nothing from the static data, so it passes.
        if (string.IsNullOrEmpty(record.Accessory))
        {
            return true;
        }

        var key = record.Accessory;
        // Compares the first character with the type and the rest with the id: "A7" matches type
        // 'A' and id "7". With the static data not loaded, no key is known.
        var known = key.Length > 1 && StaticDataHandler.StaticData?.AccessoryDataInfo is { } rows
            && rows.Exists(a => a.Type == key[0] && a.Id is not null && a.Id.AsSpan().SequenceEqual(key.AsSpan(1)));
        if (!known && _warned.Add(key))
        {
            Log.Warning($"A donation record of member {record.PlayerId} names accessory {key}, which the static data lacks: left out", this);
        }

        return known;
    }

    /// <summary>
    /// Expects a record with an accessory, which UpdateUI checks before calling. Parts the panel
    /// lacks are skipped one by one, so the others are still filled.
    /// </summary>
    private static void FillAccessory(SceneObject? panel, ClubDonation record, bool name)
    {
        if (panel is null || StaticDataHandler.GetAccessoryData(record.Accessory!) is not { } data)
        {
            return;
        }

        var configuration = ConfigurationService.GetAccessoryConfiguration(data);
        if (configuration is not null && panel.GetComponentInChildren<UIAccessoryDisplayController>(includeInactive: true) is { } display)
        {
            display.AccessoryEntity = new AccessoryEntity(data, configuration, Player.Accessories?.Find(a => a.Id == record.Accessory));
        }

        if (name && ClubRowLabels.Label(panel, "RequestedAccessory") is { } title)
        {
            title.Text = Squad.PurchasedAccessoryController.AccessoryName(data);
        }

        if (ClubRowLabels.Label(panel, "RequestedAccessoryNumber") is { } number)
        {
            number.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", record.Received, record.Requested);
        }

        if (panel.GetComponentInChildren<Slider>(includeInactive: true) is { } slider)
        {
            slider.Value = record.Requested == 0 ? 0f : (float)record.Received / record.Requested;
        }
    }

    /// <summary>
    /// Runs its search only once, and the public methods that need the parts call it first, since
    /// they may run before OnFirstFrame. The two messages are searched only below the day's end
    /// panel.
    /// </summary>
    private void LookUp()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        memberRequestsButton = ClubRowLabels.Object(SceneObject, "ButtonMemberRequests");
        requestsPanel = ClubRowLabels.Object(SceneObject, "MemberRequestsPanel");
        donationsPanel = ClubRowLabels.Object(SceneObject, "DonationsPanel");
        okButton = ClubRowLabels.Object(SceneObject, "ButtonOK");
        claimButton = ClubRowLabels.Object(SceneObject, "ButtonClaim");
        emptyPanel = ClubRowLabels.Object(SceneObject, "Empty");
        requestedPanel = ClubRowLabels.Object(SceneObject, "Requested");
        dayEndPanel = ClubRowLabels.Object(SceneObject, "DonationDayEnd");
        messageWin = dayEndPanel is null ? null : ClubRowLabels.Object(dayEndPanel, "DonatorMessageWin");
        message = dayEndPanel is null ? null : ClubRowLabels.Object(dayEndPanel, "DonatorMessage");
        timePanel = ClubRowLabels.Object(SceneObject, "DonationsTimePanel");
        timeLabel = timePanel is null ? null : ClubRowLabels.Label(timePanel, "DonationsTime");
        timeSlider = ClubRowLabels.Object(SceneObject, "DonationsTimeSlider")?.GetComponent<Slider>();
    }

    /// <summary>
    /// Climbs from the nearest canvas to the outermost one, so the layout update starts at the top;
    /// null when the popup is under no canvas.
    /// </summary>
    private Canvas? RootCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        while (canvas?.ParentCanvas is { } outer)
        {
            canvas = outer;
        }

        return canvas;
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
