/*
 * Locates the super-ball screen's widgets by name and keeps them for the rest of the controller.
 * FindReferences fills the properties, lists and format strings in one pass, searching the Start
 * and Active panels separately. It has to run before the properties are used and before a label
 * that supplies a format is written, because the design text is what becomes the format. A name
 * that is not found leaves its property null, so code using these properties has to allow for
 * that. The row template stands apart, as it is loaded on first access.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

// The screen's elements, found once by name; a label's first text is its format.
public sealed partial class SuperBallController
{
    public const string TableItemTemplatePath = "ui/SuperBallPlayersTableItem";

    private bool found;
    /// <summary>
    /// LabelIn replaces these formats when the label has a text; a missing or empty label leaves
    /// "{0}", which shows the bare value.
    /// </summary>
    private string topZaruruFormat = "{0}";
    private string topAccFormat = "{0}";
    private string costFormat = "{0}";
    private string sponsorNameFormat = "{0}";
    private string matchesFormat = "{0}";
    private string winsFormat = "{0}";
    private string drawsFormat = "{0}";
    private string lossesFormat = "{0}";
    private string pointsFormat = "{0}";
    /// <summary>
    /// Filled by TableItemTemplate on first access; while a load gives null, the next access tries
    /// again.
    /// </summary>
    private SceneObject? tableItemTemplate;
    private List<Image> playersGameStatusImages = [];
    private List<SuperBallRewardStarController> sbRewardLevels = [];

    public SceneObject? StartPanel { get; private set; }

    public Label? TopZaruruPrize { get; private set; }

    public Label? TopAccPrize { get; private set; }

    public Label? Cost { get; private set; }

    public SceneObject? ActivePanel { get; private set; }

    public Label? SponsorName { get; private set; }

    public SceneObject? PlayButton { get; private set; }

    public SceneObject? ClaimButton { get; private set; }

    public Slider? CountDownSlider { get; private set; }

    /// <summary>The own match pips, in child order.</summary>
    public IReadOnlyList<Image> PlayersGameStatusImages => playersGameStatusImages;

    public Label? PointsReached { get; private set; }

    public Slider? PointsReachedSlider { get; private set; }

    /// <summary>The reward stars in hierarchy order.</summary>
    public IReadOnlyList<SuperBallRewardStarController> SBRewardLevels => sbRewardLevels;

    public Label? Matches { get; private set; }

    public Label? Wins { get; private set; }

    public Label? Draws { get; private set; }

    public Label? Losses { get; private set; }

    public Label? Points { get; private set; }

    /// <summary>The member list, placed by code.</summary>
    public RectTransform? PlayersList { get; private set; }

    public RectTransform? PlayersListHeaderRT { get; private set; }

    public RectTransform? PlayersTableHeader { get; private set; }

    public Label? PlayerNumber { get; private set; }

    public SponsorshipListItemController? Sponsorship { get; private set; }

    public Label? Days { get; private set; }

    public Label? Hours { get; private set; }

    public Label? Minutes { get; private set; }

    /// <summary>The row template; its height is the row height.</summary>
    public SceneObject? TableItemTemplate => tableItemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(TableItemTemplatePath, Frame.App.SceneService.UiAssetBundle);

    /// <summary>
    /// Is 0 until FindReferences has found the header, and stays 0 when the layout has none.
    /// </summary>
    private float HeaderHeight => PlayersListHeaderRT?.SizeDelta.Y ?? 0f;

    private void FindReferences()
    {
        if (found)
        {
            return;
        }

        // Set before the search, so a second call cannot append the pips again or read already
        // filled labels as formats, and an incomplete layout is not searched again.
        found = true;
        animator = GetComponent<Animator>();
        StartPanel = Find(SceneObject, "Start");
        // A missing Start panel just leaves its three labels null; the search goes on with Active.
        if (StartPanel is { } start)
        {
            TopZaruruPrize = LabelIn(start, "TopZaruruPrize", ref topZaruruFormat, false);
            // The true flag has the design text translated before it is kept as the format; the
            // two labels around it use their text as it stands.
            TopAccPrize = LabelIn(start, "TopAccessoryPrize", ref topAccFormat, true);
            Cost = LabelIn(start, "Cost", ref costFormat, false);
        }

        ActivePanel = Find(SceneObject, "Active");
        // The remaining widgets are searched for under Active, so without it they stay null and
        // both lists stay empty.
        if (ActivePanel is not { } active)
        {
            return;
        }

        SponsorName = LabelIn(active, "SponsorName", ref sponsorNameFormat, true);
        PlayButton = Find(active, "ButtonPlaySuperball");
        ClaimButton = Find(active, "ButtonClaim");
        CountDownSlider = Find(active, "CountdownSlider")?.GetComponent<Slider>();
        if (Find(active, "PlayersGames") is { } games)
        {
            // Direct children with an Image count as pips and others are skipped, so an index into
            // the list can differ from the child index.
            foreach (var child in games.Children)
            {
                if (child.GetComponent<Image>() is { } image)
                {
                    playersGameStatusImages.Add(image);
                }
            }
        }

        // No format is taken from this label, unlike the result labels below, so its design text
        // is not kept.
        PointsReached = Find(active, "PointsReached")?.GetComponent<Label>();
        PointsReachedSlider = Find(active, "PointsReachedSlider")?.GetComponent<Slider>();
        if (Find(active, "SBRewardLevels") is { } stars)
        {
            // Hidden stars are included, so they keep their place in the order and an index does
            // not depend on what is visible.
            sbRewardLevels = stars.GetComponentsInChildren<SuperBallRewardStarController>(includeInactive: true);
        }

        // The formats of these five labels are stored already translated, so a later write has
        // just the value to fill in.
        Matches = LabelIn(active, "Matches", ref matchesFormat, true);
        Wins = LabelIn(active, "Wins", ref winsFormat, true);
        Draws = LabelIn(active, "Draws", ref drawsFormat, true);
        Losses = LabelIn(active, "Losses", ref lossesFormat, true);
        Points = LabelIn(active, "Points", ref pointsFormat, true);
        PlayersList = Find(active, "PlayersTable")?.GetComponent<RectTransform>();
        // The list header is taken by position, as the table's first child whatever its name,
        // while the column header is found by name. An empty table leaves both of them and
        // PlayerNumber null.
        if (PlayersList is { } list && list.SceneObject.Children.Count > 0)
        {
            PlayersListHeaderRT = list.SceneObject.Children[0].GetComponent<RectTransform>();
            PlayersTableHeader = Find(list.SceneObject, "PlayersTableHeader")?.GetComponent<RectTransform>();
            // Searched inside the column header, so a label of the same name elsewhere in the
            // table is not picked up.
            PlayerNumber = PlayersTableHeader is { } header ? Find(header.SceneObject, "PlayerNumber")?.GetComponent<Label>() : null;
        }

        // Found by component type, so the name of its object does not matter, and an inactive one
        // counts too.
        Sponsorship = active.GetComponentInChildren<SponsorshipListItemController>(includeInactive: true);
        Days = Find(active, "Days")?.GetComponent<Label>();
        Hours = Find(active, "Hours")?.GetComponent<Label>();
        Minutes = Find(active, "Minutes")?.GetComponent<Label>();
    }
}
