/*
 * Finds the parts of the daily-league screen by name, reads the label formats and builds the table
 * rows. OnEnabled calls FindReferences on every opening, before UpdateUI, but only the first call
 * does the work. From then on UpdateUI and AdjustTimeLeft fill and switch these parts from the
 * player record. A part that is not found stays null, so code using the fields has to allow for
 * that.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

// The screen's parts, found once by name; the ten table rows are made once from their template.
public sealed partial class DailyLeagueController
{
    public const string TableItemTemplatePath = "ui/DailyLeaguePlayersTableItem";

    /// <summary>
    /// This class only reads these four: FindReferences hands them to LabelIn along with the
    /// private format fields.
    /// </summary>
    public string _weekAndDayFormat = string.Empty;
    public string _timeLeftFormat = string.Empty;
    public string _weekDayInfoFormat = string.Empty;
    public string _incompleteInfoFormat = string.Empty;

    /// <summary>
    /// Row i shows place i + 1. The list may be shorter than TableRows, so loops go by its own
    /// count.
    /// </summary>
    private readonly List<DailyLeaguePlayersTableItemController> tableItems = [];
    private List<DailyLeagueMatchResultController> matchResults = [];
    private bool found;
    private SceneObject? emptyPanel;
    private Image? arenaImage;
    private Label? arenaName;
    private Label? leagueName;
    private Label? playerAzp;
    /// <summary>
    /// Filled with the player's AZP and that of the next league's row, or of the current row when
    /// there is no next: 120 and 200 give "120 / 200".
    /// </summary>
    private string playerAzpFormat = "{0} / {1}";
    private Slider? playerAzpSlider;
    private Label? weekAndDay;
    private string weekAndDayFormat = "{0} {1}";
    private Label? timeLeft;
    /// <summary>
    /// Gets hours, minutes and seconds as two-digit texts, such as 05:07:09.
    /// </summary>
    private string timeLeftFormat = "{0}:{1}:{2}";
    private Slider? timeLeftSlider;
    private SceneObject? playersTable;
    private SceneObject? dayEndedPopup;
    private SceneObject? playButton;
    private SceneObject? claimButton;
    /// <summary>
    /// Shown while the day still runs but its matches are used up.
    /// </summary>
    private SceneObject? waitText;
    private Label? weekDayInfo;
    private string weekDayInfoFormat = "{0} {1}";
    private SceneObject? positionPanel;
    private Label? positionInfo;
    private SceneObject? incompletePanel;
    private Label? incompleteInfo;
    private string incompleteInfoFormat = "{0} / {1}";
    private Squad.SponsorshipListItemController? sponsorshipItem;
    /// <summary>
    /// The slot's scene object, kept beside the component because AdjustTimeLeft hides it when the
    /// day's matches are used up or the day is over.
    /// </summary>
    private SceneObject? sponsorship;

    /// <summary>The ten table rows, top to bottom.</summary>
    public IReadOnlyList<DailyLeaguePlayersTableItemController> TableItems => tableItems;

    /// <summary>The own-match pips in hierarchy order.</summary>
    public IReadOnlyList<DailyLeagueMatchResultController> MatchResults => matchResults;

    private void FindReferences()
    {
        // Without this test the next opening would add another ten rows and read filled labels as
        // formats, for instance "7 3" in place of "{0} {1}".
        if (found)
        {
            return;
        }

        found = true;
        var root = SceneObject;
        emptyPanel = Find(root, "EmptyDailyLeaguePanel");
        if (emptyPanel is not null)
        {
            arenaImage = Find(emptyPanel, "ArenaImage")?.GetComponent<Image>();
            arenaName = Find(emptyPanel, "ArenaName")?.GetComponent<Label>();
            leagueName = Find(emptyPanel, "LeagueName")?.GetComponent<Label>();
            playerAzp = LabelIn(emptyPanel, "PlayerAZP", ref playerAzpFormat, false);
            playerAzpSlider = Find(emptyPanel, "PlayerAZPSlider")?.GetComponent<Slider>();
        }

        weekAndDay = LabelIn(root, "WeekAndDay", ref weekAndDayFormat, true, _weekAndDayFormat);
        timeLeft = LabelIn(root, "Countdown", ref timeLeftFormat, false, _timeLeftFormat);
        timeLeftSlider = Find(root, "CountdownSlider")?.GetComponent<Slider>();
        if (Find(root, "PlayerGames") is { } games)
        {
            matchResults = games.GetComponentsInChildren<DailyLeagueMatchResultController>();
        }

        playersTable = Find(root, "DailyLeaguePlayersTable");
        dayEndedPopup = Find(root, "PopupDayEnded");
        playButton = Find(root, "ButtonPlay");
        claimButton = Find(root, "ButtonClaim");
        waitText = Find(root, "#WaitForNextDayDailyLeague");
        weekDayInfo = LabelIn(root, "WeekDayInfo", ref weekDayInfoFormat, true, _weekDayInfoFormat);
        positionPanel = Find(root, "PositionPanel");
        positionInfo = Find(root, "PositionInfo")?.GetComponent<Label>();
        incompletePanel = Find(root, "IncompletePanel");
        incompleteInfo = LabelIn(root, "IncompleteInfo", ref incompleteInfoFormat, true, _incompleteInfoFormat);
        // Inactive objects are included, so the slot is found even if the screen first opens with
        // it hidden.
        sponsorshipItem = root.GetComponentInChildren<Squad.SponsorshipListItemController>(includeInactive: true);
        sponsorship = sponsorshipItem?.SceneObject;
        if (playersTable is not null && AssetBundleService.LoadAsset<SceneObject>(TableItemTemplatePath, "ui") is { } template)
        {
            for (var i = 0; i < TableRows; i++)
            {
                // An instance without the row component is not listed, which leaves fewer rows to
                // fill.
                if (SceneObject.Instantiate(template, playersTable).GetComponent<DailyLeaguePlayersTableItemController>() is { } row)
                {
                    tableItems.Add(row);
                }
            }
        }
    }

    /// <summary>
    /// Accepts null, so AdjustTimeLeft can switch parts without checking that they were found.
    /// </summary>
    private static void SetActive(SceneObject? target, bool active) => target?.SetActive(active);
}
