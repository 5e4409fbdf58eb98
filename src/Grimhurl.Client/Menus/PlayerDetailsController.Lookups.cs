/*
 * Finds the profile popup's labels, buttons, colorers and lineup slots by name or component type
 * and keeps them for the methods that fill it. LookUp does this on its first call and returns at
 * once afterwards. It also stores the label texts as format strings, which has to happen before
 * values are written over them.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The popup's objects and the designer formats of its labels, found and read once.
public sealed partial class PlayerDetailsController
{
    /// <summary>The statistics labels, in the order of <see cref="Statistic"/>.</summary>
    public static readonly string[] StatisticNames =
        ["HighestLeague", "LeagueHighestPoints", "LeagueMostVictories", "LeagueBestPosition", "SuperballHighestPoints", "SuperballMostVictories", "SuperballBestPosition", "CupHighestPoints", "CupMostVictories"];

    private bool lookedUp;
    /// <summary>
    /// Used when the label is missing: "{0}" yields the bare value.
    /// </summary>
    private string levelFormat = "{0}";
    private string azpFormat = "{0}";
    private Label?[] statistics = [];
    /// <summary>
    /// Holds the texts as read from the labels; SetStatistic translates them on each use.
    /// </summary>
    private string[] statisticFormats = [];
    private PanelColorer[] colorers = [];
    private LineupEntityDisplayController[] slots = [];
    private SceneObject? enterPlayerNameTemplate;

    /// <summary>
    /// The values index statistics and statisticFormats, so the order must match StatisticNames:
    /// LeagueBestPosition is 3, and StatisticNames[3] is "LeagueBestPosition". Insert or move
    /// entries in both places.
    /// </summary>
    private enum Statistic
    {
        HighestLeague,
        LeagueHighestPoints,
        LeagueMostVictories,
        LeagueBestPosition,
        SuperballHighestPoints,
        SuperballMostVictories,
        SuperballBestPosition,
        CupHighestPoints,
        CupMostVictories,
    }

    /// <summary>
    /// This and the other plain properties below are null until LookUp has run, whereas Statistics
    /// and Slots run it themselves.
    /// </summary>
    public Label? PlayerId { get; private set; }

    public Label? PlayerName { get; private set; }

    public Label? PlayerLevel { get; private set; }

    public Label? PlayerAzp { get; private set; }

    public Label? ClubName { get; private set; }

    public Label? ClubMemberRankLabel { get; private set; }

    public SceneObject? ClubEmblem { get; private set; }

    public SceneObject? ChangeNameButton { get; private set; }

    public SceneObject? ShowClubButton { get; private set; }

    /// <summary>The statistics labels, named as <see cref="StatisticNames"/>.</summary>
    public IReadOnlyList<Label?> Statistics => LookUp().statistics;

    /// <summary>The lineup slots in hierarchy order, inactive ones included.</summary>
    public IReadOnlyList<LineupEntityDisplayController> Slots => LookUp().slots;

    private PlayerDetailsController LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        // Set whatever the search finds, so an object missing now stays null and is not searched
        // for again.
        lookedUp = true;
        PlayerId = Label("PlayerID");
        PlayerName = Label("PlayerName");
        PlayerLevel = Label("PlayerLevel");
        PlayerAzp = Label("PlayerAZP");
        // Must be read before Fill writes to the label; afterwards the text would be a finished
        // value with no placeholder left for the next profile.
        levelFormat = PlayerLevel?.Text ?? levelFormat;
        azpFormat = PlayerAzp?.Text ?? azpFormat;
        statistics = new Label?[StatisticNames.Length];
        statisticFormats = new string[StatisticNames.Length];
        for (var i = 0; i < StatisticNames.Length; i++)
        {
            statistics[i] = Label(StatisticNames[i]);
            statisticFormats[i] = statistics[i]?.Text ?? "{0}";
        }

        ClubName = Label("ClubName");
        ClubMemberRankLabel = Label("ClubMemberRank");
        ClubEmblem = Find("ClubEmblem");
        ChangeNameButton = Find("ButtonChangeName");
        ShowClubButton = Find("ButtonShowClub");
        colorers = [.. SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true)];
        // The position in this array matters: FillLineup puts lineup entry i into slot i.
        slots = [.. SceneObject.GetComponentsInChildren<LineupEntityDisplayController>(includeInactive: true)];
        return this;
    }

    /// <summary>
    /// Null both when the object is missing and when it carries no Label.
    /// </summary>
    private Label? Label(string name) => Find(name)?.GetComponent<Label>();
}
