/*
 * Finds the labels, sliders, images and markers of the manager office and keeps them for the
 * updates in the other half of the class. LookUp does the search on its first call, and later
 * calls return at once. Until it has run, the properties here are null, so the update methods call
 * it before they write. An object that is not found also leaves its property null, which the
 * writers pass over with null-conditional assignments.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The office's objects, found once by name (inactive ones included) and kept, with the two designer formats.
public sealed partial class ManagerOfficeController
{
    private bool lookedUp;
    /// <summary>
    /// Used when the designer's label is missing or empty; otherwise LookUp replaces it with the
    /// label's own text.
    /// </summary>
    private string xpFormat = "{0} / {1}";
    private string azpFormat = "{0} / {1}";

    public SceneObject? PlayerProfilePanel { get; private set; }

    public Label? PlayerName { get; private set; }

    public Label? PlayerLevel { get; private set; }

    public Label? PlayerXP { get; private set; }

    public Slider? PlayerLevelSlider { get; private set; }

    public SceneObject? ClubEmblem { get; private set; }

    public SceneObject? ProfileBlinking { get; private set; }

    public SceneObject? ArenaPanel { get; private set; }

    public Image? ArenaImage { get; private set; }

    public Label? LeagueName { get; private set; }

    public Label? ArenaName { get; private set; }

    public Label? PlayerAZP { get; private set; }

    public Slider? PlayerAZPSlider { get; private set; }

    public SceneObject? ArenaBlinking { get; private set; }

    public Label? AchievementsCount { get; private set; }

    public SceneObject? AchievementsBadge { get; private set; }

    public Label? DailyTasksCount { get; private set; }

    public SceneObject? ReplaysTemplate { get; private set; }

    /// <summary>
    /// Returns this so that a caller can look up and read a property in one expression, as
    /// UpdateDailyTasksCount does.
    /// </summary>
    private ManagerOfficeController LookUp()
    {
        if (lookedUp)
        {
            return this;
        }

        // Set before the search, so a missing object is not searched for again on each later
        // update.
        lookedUp = true;
        PlayerProfilePanel = Find(SceneObject, "PlayerProfilePanel");
        if (PlayerProfilePanel is { } profile)
        {
            PlayerName = Find(profile, "PlayerName")?.GetComponent<Label>();
            PlayerLevel = Find(profile, "PlayerLevel")?.GetComponent<Label>();
            PlayerXP = Find(profile, "PlayerXP")?.GetComponent<Label>();
            PlayerLevelSlider = Find(profile, "PlayerLevelSlider")?.GetComponent<Slider>();
            ClubEmblem = Find(profile, "ClubEmblem");
            // Both panels have a child named "Blinking", so the search must start at the panel and
            // not at the office root.
            ProfileBlinking = Find(profile, "Blinking");
        }

        ArenaPanel = Find(SceneObject, "ArenaPanel");
        if (ArenaPanel is { } arena)
        {
            ArenaImage = Find(arena, "ArenaImage")?.GetComponent<Image>();
            LeagueName = Find(arena, "LeagueName")?.GetComponent<Label>();
            ArenaName = Find(arena, "ArenaName")?.GetComponent<Label>();
            PlayerAZP = Find(arena, "PlayerAZP")?.GetComponent<Label>();
            PlayerAZPSlider = Find(arena, "PlayerAZPSlider")?.GetComponent<Slider>();
            ArenaBlinking = Find(arena, "Blinking");
        }

        if (Find(SceneObject, "ButtonAchievements") is { } achievements)
        {
            AchievementsCount = Find(achievements, "AchievementsCount")?.GetComponent<Label>();
            AchievementsBadge = Find(achievements, "Achievements");
        }

        DailyTasksCount = Find(SceneObject, "DailyTasksCount")?.GetComponent<Label>();
        // The label's text must be read before the first update overwrites it. A designer text of
        // "{0}/{1} XP" then shows 150 and 600 as "150/600 XP".
        xpFormat = PlayerXP?.Text is { Length: > 0 } xp ? xp : xpFormat;
        azpFormat = PlayerAZP?.Text is { Length: > 0 } azp ? azp : azpFormat;
        return this;
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
