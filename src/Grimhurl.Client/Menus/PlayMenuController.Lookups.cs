/*
 * Finds the play page's buttons, game images, labels and panels by name and keeps the references.
 * LookUp runs its searches on the first call and returns at once on later ones, so its properties
 * are null until then and stay null for an object that was not found. The three competitions share
 * one helper, which searches below each competition's own button. PopupDailyLeague works apart
 * from this: its getter searches by itself and does so again whenever the kept object is no longer
 * alive.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The play page's objects, found once by name (inactive ones included) and kept.
public sealed partial class PlayMenuController
{
    private bool lookedUp;
    private SceneObject? popupDailyLeague;

    public SceneObject? SuperBallButton { get; private set; }

    public Image[]? SuperBallGames { get; private set; }

    public SceneObject? SuperBallBlink { get; private set; }

    public SceneObject? CupButton { get; private set; }

    public Image[]? CupGames { get; private set; }

    public SceneObject? CupBlink { get; private set; }

    public SceneObject? DailyLeagueButton { get; private set; }

    public Image[]? DailyLeagueGames { get; private set; }

    public SceneObject? DailyLeagueBlink { get; private set; }

    public SceneObject? MessagesButton { get; private set; }

    public SceneObject? SettingsButton { get; private set; }

    public Label? SupportMessagesIndicator { get; private set; }

    public SceneObject? SupportMessagesPanel { get; private set; }

    public Label? NewsCount { get; private set; }

    /// <summary>The daily-league panel "PopupDailyLeague": a child of the play page (else under the popups root), looked for until found.</summary>
    public SceneObject? PopupDailyLeague
    {
        // Reading this can start a search. A failed one keeps null, so the next read tries again,
        // which lets a panel created later still be found.
        get
        {
            if (!SceneObject.IsAlive(popupDailyLeague))
            {
                popupDailyLeague = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "PopupDailyLeague", false);
                if (popupDailyLeague is null && SceneService.PopupsUI is { } popups)
                {
                    popupDailyLeague = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(popups, "PopupDailyLeague", false);
                }
            }

            return popupDailyLeague;
        }
    }

    public SceneObject? PopupZombieTVTemplate { get; private set; }

    public SceneObject? PopupNewsTemplate { get; private set; }

    /// <summary>
    /// Returns the controller itself, so a caller can chain a property onto the call.
    /// </summary>
    private PlayMenuController LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        // Set before the searches, so an object missing now is not looked for again by later
        // calls.
        lookedUp = true;
        (SuperBallButton, SuperBallGames, SuperBallBlink) = Competition("ButtonSuperBall", "SuperBallGames");
        (CupButton, CupGames, CupBlink) = Competition("ButtonZCup", "CupGames");
        (DailyLeagueButton, DailyLeagueGames, DailyLeagueBlink) = Competition("ButtonDailyLeague", "DailyLeagueGames");
        MessagesButton = Find(SceneObject, "ButtonMessages");
        SettingsButton = Find(SceneObject, "ButtonSettings");
        // SettingsButton must be assigned first, because this label and the panel are searched for
        // below it; a name as general as "Panel" could match something else on the page.
        SupportMessagesIndicator = SettingsButton is null ? null : Find(SettingsButton, "SupportMessagesIndicator")?.GetComponent<Label>();
        SupportMessagesPanel = SettingsButton is null ? null : Find(SettingsButton, "Panel");
        NewsCount = Find(SceneObject, "NewsCount")?.GetComponent<Label>();
        return this;
    }

    /// <summary>
    /// Without the button all three results are null; with it, the games or the blink object can
    /// still be null on their own, so check each separately.
    /// </summary>
    private (SceneObject? Button, Image[]? Games, SceneObject? Blink) Competition(string button, string games)
    {
        var found = Find(SceneObject, button);
        if (found is null)
        {
            return (null, null, null);
        }

        // Null here means the container named by games was not found under the button.
        var pips = Find(found, games) is { } parent ? SceneObjectSelectorUtil.FindComponentsInHierarchy<Image>(parent, true) : null;
        return (found, pips, Find(found, "Blink"));
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
