/*
 * Looks up the cup screen's labels, panels and result slots by name and keeps them for the rest of
 * the class. OnEnabled calls FindReferences after the first translation pass, because the texts
 * read here become the formats that later prize and cost updates fill. A part that is not found
 * stays null, or an empty list for the slots, and code using it has to allow for that.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

// The screen's labels and panels, found once by name; a label's first text is its format.
public sealed partial class CupController
{
    private bool found;
    private List<CupGameController> cupGames = [];
    private Label? topZaruruPrize;
    private Label? topAccPrize;
    private Label? cost;
    private Label? round;
    private Label? points;
    private Label? yourZaruruPrize;
    private Label? yourAccessoryPrize;
    private Label? nextZaruruPrize;
    private Label? nextAccessoryPrize;
    private string topZaruruFormat = "{0}";
    private string topAccFormat = "{0}";
    private string costFormat = "{0}";
    private string yourZaruruFormat = "{0}";
    private string yourAccessoryFormat = "{0}";
    private string nextZaruruFormat = "{0}";
    private string nextAccessoryFormat = "{0}";

    /// <summary>The panel shown before a run.</summary>
    public SceneObject? StartCupPanel { get; private set; }

    /// <summary>The panel of a run.</summary>
    public SceneObject? ActiveCupPanel { get; private set; }

    /// <summary>The sponsorship slot of the run's panel.</summary>
    public Squad.SponsorshipListItemController? Sponsorship { get; private set; }

    /// <summary>The result slots in hierarchy order.</summary>
    public IReadOnlyList<CupGameController> CupGames => cupGames;

    private void FindReferences()
    {
        if (found)
        {
            return;
        }

        // Set before the lookups, so a part missing at the first opening is not searched for
        // again. OnEnabled also reads this flag, before calling here, to decide whether the
        // subtree still needs translating.
        found = true;
        animator = GetComponent<Animator>();
        StartCupPanel = Find(SceneObject, "StartCupPanel");
        ActiveCupPanel = Find(SceneObject, "ActiveCupPanel");
        if (Find(SceneObject, "CupGames") is { } games)
        {
            // The position in this list is the match number counted from 0: SetSlots and
            // OnSetCurrentCupGame pair slot i with match i, so the slots' hierarchy order matters.
            cupGames = games.GetComponentsInChildren<CupGameController>();
        }

        if (StartCupPanel is { } start)
        {
            topZaruruPrize = LabelIn(start, "TopZaruruPrize", ref topZaruruFormat, false);
            topAccPrize = LabelIn(start, "TopAccessoryPrize", ref topAccFormat, true);
            cost = LabelIn(start, "Cost", ref costFormat, false);
        }

        if (ActiveCupPanel is { } active)
        {
            Sponsorship = active.GetComponentInChildren<Squad.SponsorshipListItemController>(includeInactive: true);
            // Round and points are written with translated texts, so the format read from these
            // two labels is dropped here.
            var unused = "{0}";
            round = LabelIn(active, "Round", ref unused, false);
            points = LabelIn(active, "Points", ref unused, false);
            yourZaruruPrize = LabelIn(active, "YourZaruruPrize", ref yourZaruruFormat, false);
            yourAccessoryPrize = LabelIn(active, "YourAccessoryPrize", ref yourAccessoryFormat, true);
            nextZaruruPrize = LabelIn(active, "NextZaruruPrize", ref nextZaruruFormat, true);
            nextAccessoryPrize = LabelIn(active, "NextAccessoryPrize", ref nextAccessoryFormat, true);
        }
    }
}
