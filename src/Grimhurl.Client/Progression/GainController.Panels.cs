/*
 * ShowPanels turns a GainModel into the visible state of the gain popup. It translates the
 * designer texts first, then decides panel by panel: amounts show when above zero, purchases when
 * their id is set, and unlocked zombies when the gain source says so. Trained, gained and unlocked
 * items become rows instantiated from templates in the UI asset bundle. Zombie XP and accessory
 * rows share one entity panel, so the order of the calls around it matters.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

// The popup's panels, shown or hidden by what the gain model holds.
public sealed partial class GainController
{
    public const string LeveledUpZombieTemplate = "ui/LeveledUpZombie";
    public const string GainedEntityTemplate = "ui/GainedEntity";
    public const string UIZombieDisplayTemplate = "ui/UIZombieDisplay";

    /// <summary>The message key of a gain source.</summary>
    public static string MessageKey(GainModel.GainSourceType source) => source switch
    {
        GainModel.GainSourceType.Purchase => "#PurchaseSuccessful",
        GainModel.GainSourceType.AchievementClaim => "#AchievementClaimed",
        GainModel.GainSourceType.ZombieLevelUp => "#ManagerXPGain",
        GainModel.GainSourceType.ZombiesUnlocked => "#ZombiesUnlocked",
        GainModel.GainSourceType.DailyTasks => "#DailyTasksCompleted",
        GainModel.GainSourceType.ClubWeeklyShare => "#WeeklyClubShare",
        _ => "#" + source,
    };

    /// <summary>
    /// A shop id of 0 or less means no pack was bought, so the table is not searched. Missing
    /// static data also gives null.
    /// </summary>
    private static BuyZaruruPriceData? ZaruruPack(int shopId) =>
        shopId > 0 ? StaticDataHandler.StaticData?.BuyZaruruPriceInfo?.Find(r => r.ShopId == shopId) : null;

    private static SceneObject? RowTemplate(string path) =>
        Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<SceneObject>(path, SceneService.UiAssetBundle);

    private void ShowPanels(GainModel gain)
    {
        // Runs before model values are written, so it works on the labels' designer texts and not
        // on finished names and amounts.
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (LabelOf(Child("GainMessage"), "Message") is { } message)
        {
            // A source without its own case in MessageKey uses "#" plus its enum name, so a new
            // source needs a translation under that key or a case of its own.
            message.Text = TranslationService.TranslateTextObject(MessageKey(gain.gainSource));
        }

        var trained = Child("TrainedZombiesPanel");
        trained?.SetActive(gain.trainigItems.Count > 0);
        // Without the panel the list stays null, and Instantiate then returns null for each item,
        // so the rows are skipped.
        var trainedList = trained is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(trained, "List", true);
        foreach (var item in gain.trainigItems)
        {
            if (Instantiate(LeveledUpZombieTemplate, trainedList)?.GetComponent<LeveledUpZombieController>() is { } row)
            {
                row.TrainigItem = item;
            }
        }

        // ShowRows sets the same trigger for zombie XP and accessories, so a gain of several kinds
        // sets it more than once.
        if (gain.playerXPGain > 0)
        {
            SetTrigger("RightPanel");
        }

        Child("PlayerProfilePanel")?.SetActive(gain.playerXPGain > 0);
        var entityPanel = Child("EntityPanel");
        // Hidden before the two ShowRows calls, each of which shows it again only for a positive
        // total. Hiding it inside ShowRows would let an empty accessory gain remove the zombie XP
        // rows just added.
        entityPanel?.SetActive(false);
        ShowRows(gain.zombieXPGain, gain.gainedZombieXP, "ZombieXPPanel", "ZombieXPAmount", entityPanel);
        ShowRows(gain.accessoryGain, gain.gainedAccessories, "AccessoriesPanel", "AccessoriesAmount", entityPanel);
        ShowAmount("PlayerXPPanel", "PlayerXPAmount", gain.playerXPGain);
        ShowAmount("ZaruruPanel", "ZaruruAmount", gain.zaruruGain);
        ShowAmount("BrainPanel", "BrainAmount", gain.brainGain);
        ShowPurchasedZombie(gain.purchasedZombieId);
        ShowPurchasedZaruru(gain.purchasedZaruruId);
        var accessoryPanel = Child("PurchasedAccessoryPanel");
        // An empty Id stands for no purchase; the accessory object itself must be present in the
        // model.
        var boughtAccessory = !string.IsNullOrEmpty(gain.purchasedAccessory.Id);
        accessoryPanel?.SetActive(boughtAccessory);
        if (boughtAccessory && accessoryPanel?.GetComponentInChildren<PurchasedAccessoryController>() is { } block)
        {
            block.PurchasedAccessory = gain.purchasedAccessory;
        }

        // On when at least one currency gain applies, a bought pack included, even if both plain
        // amounts are 0.
        Child("CurrenciesPanel")?.SetActive(gain.zaruruGain > 0 || gain.brainGain > 0 || gain.purchasedZaruruId > 0);
        // The model carries no list of unlocked zombies here; the source alone decides, and the
        // rows come from the league table.
        ShowUnlockedZombies(gain.gainSource == GainModel.GainSourceType.ZombiesUnlocked);
    }

    private void ShowRows(int total, List<GainedItemData> entries, string panelName, string amountName, SceneObject? entityPanel)
    {
        var panel = Child(panelName);
        panel?.SetActive(total > 0);
        // The total decides whether anything shows: with a total of 0, entries are ignored even if
        // the list holds some.
        if (total <= 0)
        {
            return;
        }

        // If the named panel is missing, the label is searched for under the whole popup instead.
        SetAmount(LabelOf(panel ?? SceneObject, amountName), total);
        foreach (var entry in entries)
        {
            if (Instantiate(GainedEntityTemplate, entityPanel)?.GetComponent<GainedEntityController>() is { } row)
            {
                row.GainedEntity = entry;
            }
        }

        entityPanel?.SetActive(true);
        SetTrigger("RightPanel");
    }

    private void ShowAmount(string panelName, string amountName, int amount)
    {
        var panel = Child(panelName);
        panel?.SetActive(amount > 0);
        if (amount > 0)
        {
            SetAmount(LabelOf(panel ?? SceneObject, amountName), amount);
        }
    }

    // A label's first text is its format; a later popup is a fresh copy, so the format is read once per label.
    private static void SetAmount(Label? label, int amount)
    {
        if (label is not null)
        {
            // The label's text is translated first and then used as the format: if the translation
            // reads "+{0}", an amount of 50 shows "+50". The result replaces the format, so a
            // second call on the same label has no placeholder left to fill.
            label.Text = LabelFormat.Apply(TranslationService.TranslateTextObject(label.Text), amount);
        }
    }

    private void ShowPurchasedZombie(string zombieId)
    {
        var panel = Child("PurchasedZombiePanel");
        // Visibility follows the id alone; an id unknown to the static data returns below with the
        // panel's contents unfilled.
        panel?.SetActive(!string.IsNullOrEmpty(zombieId));
        if (panel is null || string.IsNullOrEmpty(zombieId) || StaticDataHandler.GetZombieData(zombieId) is not { } data)
        {
            return;
        }

        var configuration = ConfigurationService.GetZombieConfiguration(data);
        // Null when the player data does not hold the zombie; the level below then shows as 1.
        var owned = PlayerDataService.PlayerDataModel.playerData.Zombies.Find(z => z.ZombieId == zombieId);
        if (LabelOf(panel, "ZombieName") is { } name)
        {
            name.Text = ZombieName(data.UnitName ?? string.Empty);
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "Image", true)?.GetComponent<Image>() is { } image && configuration is not null)
        {
            image.Sprite = configuration.image;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "ImageFrame", true)?.GetComponent<Image>() is { } frame
            && ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
        {
            frame.Color = position.color;
        }

        if (LabelOf(panel, "LevelNumber") is { } level)
        {
            // Filled in two passes: the first inserts the translated "#Level" word, the second the
            // number. The first result must still contain a placeholder, or the number has nowhere
            // to go.
            var withWord = LabelFormat.Apply(level.Text, TranslationService.TranslateTextObject("#Level"));
            level.Text = LabelFormat.Apply(withWord, (owned?.Level ?? 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void ShowPurchasedZaruru(int shopId)
    {
        var panel = Child("PurchasedZaruruPanel");
        panel?.SetActive(shopId > 0);
        if (panel is null || ZaruruPack(shopId) is not { } pack)
        {
            return;
        }

        var names = TranslationService.ZaruruBuyTranslations;
        // Shop ids count from 1 and the names from 0, so id 1 reads names[0]. ZaruruPack has
        // already ruled out ids below 1; an id past the end leaves the label as it is.
        if (LabelOf(panel, "PurchasedZaruruName") is { } name && shopId <= names.Length)
        {
            name.Text = names[shopId - 1];
        }

        // The search starts at this panel because ShowAmount fills a label of the same name under
        // "ZaruruPanel".
        SetAmount(LabelOf(panel, "ZaruruAmount"), pack.ZaruruAmount);
    }

    private void ShowUnlockedZombies(bool show)
    {
        var panel = Child("UnlockedZombies");
        panel?.SetActive(show);
        if (!show || panel is null)
        {
            return;
        }

        var list = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "List", true);
        var player = PlayerDataService.PlayerDataModel.playerData;
        foreach (var row in StaticDataHandler.StaticData?.ZombiePerLeagueInfo ?? [])
        {
            // Keeps the table rows of the player's current league that have both static data and a
            // configuration; others are skipped without a placeholder.
            if (row.LeagueId != player.League || StaticDataHandler.GetZombieData(row.ZombieId ?? string.Empty) is not { } data
                || ConfigurationService.GetZombieConfiguration(data) is not { } configuration)
            {
                continue;
            }

            if (Instantiate(UIZombieDisplayTemplate, list)?.GetComponent<UIZombieDisplayController>() is { } display)
            {
                // The last argument is the player's own copy of the zombie, or null when the
                // player data has none.
                display.ZombieEntity = new ZombieEntity(data, configuration, player.Zombies.Find(z => z.ZombieId == row.ZombieId));
            }
        }
    }

    /// <summary>
    /// A null parent ends the check before the template is loaded. Callers test the result with
    /// "?.", so a missing list or template just means no row.
    /// </summary>
    private static SceneObject? Instantiate(string path, SceneObject? parent) =>
        parent is not null && RowTemplate(path) is { } template ? SceneObject.Instantiate(template, parent) : null;

    /// <summary>The zombie-table name of a unit, else the unit name itself.</summary>
    public static string ZombieName(string unitName)
    {
        try
        {
            // A unit missing from the table surfaces as KeyNotFoundException, caught here so that
            // one untranslated name does not stop the rest of the popup from filling.
            return TranslationService.GetZombieTranslation(unitName).text;
        }
        catch (KeyNotFoundException)
        {
            return unitName;
        }
    }
}
