/*
 * Collects the scene objects of the match card into two sides and one entry per statistics row, so
 * that filling the card needs no searches by name. LookUp builds both arrays on its first call and
 * afterwards only returns the card. Missing objects become null members or empty slot lists, not
 * missing entries, so the arrays keep their full length and can be indexed by player or by Row.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The card's objects, found once by name (inactive ones included) and kept.
public sealed partial class MatchReplayController
{
    /// <summary>The statistics rows, in the order of <see cref="Row"/>.</summary>
    public static readonly string[] RowNames = ["DeployedZombies", "DeployedRunners", "BallPossession", "Passes", "GKEliminations", "Tackles", "JuiceSpent", "TimeWasting"];

    private bool lookedUp;
    private MatchReplaySide[] sides = [];
    private MatchReplayStatisticsRow[] rows = [];

    /// <summary>
    /// The values index the rows array, whose order comes from RowNames. A new or moved row must
    /// change in both places, or values appear beside the wrong name.
    /// </summary>
    private enum Row
    {
        DeployedZombies,
        DeployedRunners,
        BallPossession,
        Passes,
        GKEliminations,
        Tackles,
        JuiceSpent,
        TimeWasting,
    }

    /// <summary>
    /// Null until LookUp has run; unlike Sides and Rows, reading it does not start the search.
    /// </summary>
    public SceneObject? ShareButton { get; private set; }

    /// <summary>Player 1's and player 2's objects.</summary>
    public IReadOnlyList<MatchReplaySide> Sides => LookUp().sides;

    /// <summary>The statistics rows, named as <see cref="RowNames"/>.</summary>
    public IReadOnlyList<MatchReplayStatisticsRow> Rows => LookUp().rows;

    private MatchReplayController LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        // Set first, so objects that are missing now are not searched for on every access.
        lookedUp = true;
        var header = Find(SceneObject, "Header");
        // Index 0 is player 1 and index 1 is player 2, the order in which Init reads the match's
        // players.
        sides = [BuildSide(header, "Player1", "ScoreHome", "LineUpPlayer1"), BuildSide(header, "Player2", "ScoreAway", "LineUpPlayer2")];
        rows = new MatchReplayStatisticsRow[RowNames.Length];
        for (var i = 0; i < RowNames.Length; i++)
        {
            var row = Find(SceneObject, RowNames[i]);
            // A row that is not found gets an empty entry, so SetRow can index it and simply
            // writes nothing.
            rows[i] = row is null
                ? new MatchReplayStatisticsRow()
                : new MatchReplayStatisticsRow
                {
                    Value1 = Find(row, "Value1")?.GetComponent<Label>(),
                    Value2 = Find(row, "Value2")?.GetComponent<Label>(),
                    Slider = SceneObjectSelectorUtil.FindComponentInHierarchy<Slider>(row, false),
                };
        }

        ShareButton = Find(SceneObject, "Share");
        return this;
    }

    /// <summary>
    /// Names and scores sit under the header, while the lineup is searched from the card's root. A
    /// missing header therefore empties the name, emblem and score but leaves the lineup usable.
    /// </summary>
    private MatchReplaySide BuildSide(SceneObject? header, string panelName, string scoreName, string lineupName)
    {
        // Both panels use the same child names, such as "PlayerName", so each search must start at
        // its own panel.
        var panel = header is null ? null : Find(header, panelName);
        var lineup = Find(SceneObject, lineupName);
        return new MatchReplaySide
        {
            Name = panel is null ? null : Find(panel, "PlayerName")?.GetComponent<Label>(),
            Azp = panel is null ? null : Find(panel, "AZP")?.GetComponent<Label>(),
            Emblem = panel is null ? null : Find(panel, "ClubEmblem"),
            Score = header is null ? null : Find(header, scoreName)?.GetComponent<Label>(),
            AverageSlider = lineup is null ? null : SceneObjectSelectorUtil.FindComponentInHierarchy<Slider>(lineup, false),
            AverageJuice = lineup is null ? null : Find(lineup, "AverageJuice")?.GetComponent<Label>(),
            Slots = lineup is null ? [] : SceneObjectSelectorUtil.FindComponentsInHierarchy<ReplayLineupEntityController>(lineup, true) ?? [],
        };
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
