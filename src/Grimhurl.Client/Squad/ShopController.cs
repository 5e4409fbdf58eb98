/*
 * Clones one template per zombie and accessory offer into its container and binds each clone to
 * its offer and index. UpdateUI runs the whole sequence: destroy the old clones, create new ones,
 * toggle headers and special offers, lay out, then schedule DoRender. OnEnabled prepares the page
 * by subscribing the handlers, clearing drag and purchase state and switching content sizing on,
 * which UpdateUI switches off again after its layout. OnDisabled unsubscribes and puts the scroll
 * position back. Nested objects are reached by name through the cache behind Child, and a missing
 * one makes its step do nothing.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The shop page of the main menu: the zombie and accessory offers, the zaruru packs, the super and league offers in
/// one vertical list, rebuilt whenever the player or shop data arrive; input is blocked while a purchase plays.
/// </summary>
public sealed partial class ShopController : Component
{
    public const string ShopZombieTemplate = "ui/ShopZombie";
    public const string ShopAccessoryTemplate = "ui/ShopAccessory";

#pragma warning disable CA1051, IDE1006 // designer value and kept state, named as content refers to them
    /// <summary>
    /// The wait between a rebuild and its bake. A further rebuild within it restarts the wait, so a
    /// burst of updates ends in one bake.
    /// </summary>
    public float renderDelay = 2f;
    /// <summary>
    /// The list's vertical position as read on the first enable; each disable writes it back, so
    /// the page reopens there and not where the player left it.
    /// </summary>
    public float scrollPosition;
#pragma warning restore CA1051, IDE1006

    private readonly List<SceneObject> zombieItems = [];
    private readonly List<SceneObject> accessoryItems = [];
    /// <summary>
    /// A null value records a name that was searched without success, which keeps Child from
    /// warning about it twice.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> children = new(StringComparer.Ordinal);
    private List<ShopZaruruContoller>? zaruruItems;
    private SceneObject? zombieTemplate;
    private SceneObject? accessoryTemplate;
    private Routine? renderRoutine;
    private bool started;

    /// <summary>The zombie offer items of the last rebuild, in list order.</summary>
    public IReadOnlyList<SceneObject> ZombieItems => zombieItems;

    /// <summary>The accessory offer items of the last rebuild, in list order.</summary>
    public IReadOnlyList<SceneObject> AccessoryItems => accessoryItems;

    /// <summary>The zaruru packs under "ZaruruConversion", found once.</summary>
    public IReadOnlyList<ShopZaruruContoller> ZaruruItems =>
        zaruruItems ??= Child("ZaruruConversion")?.GetComponentsInChildren<ShopZaruruContoller>(includeInactive: true) ?? [];

    /// <summary>The number of bakes <see cref="DoRender"/> has started.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Rebuilds the offer items from the player record.</summary>
    public void UpdateUI()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        // A player without shop data counts as an empty shop: the old items still go and both
        // offer headers hide. The player record itself must be loaded before this runs.
        var shop = player.ShopData ?? new PlayerShopData();

        DestroyAll(zombieItems);
        zombieTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ShopZombieTemplate, SceneService.UiAssetBundle);
        if (Child("Zombies") is { } zombies && zombieTemplate is not null)
        {
            for (var i = 0; i < shop.Zombies.Count; i++)
            {
                var offer = shop.Zombies[i];
                var item = SceneObject.Instantiate(zombieTemplate, zombies);
                item.Name = offer.ZombieId ?? string.Empty;
                if (item.GetComponent<ShopZombieContoller>() is { } controller)
                {
                    controller.ShopIndex = i;
                    controller.ShopZombie = offer;
                }

                zombieItems.Add(item);
            }
        }

        Child("ZombiesHeader")?.SetActive(zombieItems.Count > 0);

        DestroyAll(accessoryItems);
        accessoryTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ShopAccessoryTemplate, SceneService.UiAssetBundle);
        if (Child("Accessories") is { } accessories && accessoryTemplate is not null)
        {
            for (var i = 0; i < shop.Accessories.Count; i++)
            {
                var offer = shop.Accessories[i];
                var item = SceneObject.Instantiate(accessoryTemplate, accessories);
                item.Name = offer.Id ?? string.Empty;

                // The sold-out face carries the one designer text of an item.
                TranslationService.TranslateObjectAndChildren(item);
                if (item.GetComponent<ShopAccController>() is { } controller)
                {
                    // The index has to be set before the offer. The ShopAccessory setter searches
                    // by id when the index is still negative and takes the first match, so with
                    // the same accessory at positions 0 and 3 the second item would buy offer 0.
                    controller.ShopIndex = i;
                    controller.ShopAccessory = offer;
                }

                accessoryItems.Add(item);
            }
        }

        Child("AccessoriesHeader")?.SetActive(accessoryItems.Count > 0);
        Child("SuperOffer")?.SetActive(!string.IsNullOrEmpty(player.SuperOffer?.Id));
        Child("LeagueOffer")?.SetActive(player.LeagueOffer is { OfferId: not 0 });
        foreach (var pack in ZaruruItems)
        {
            pack.Initialize();
        }

        // Runs after the sections are shown or hidden, so the layout counts only what is visible,
        // and before sizing is switched off below, so that a fitter enabled by OnEnabled still
        // takes part.
        RootCanvas()?.UpdateLayout();
        // A hidden page schedules no bake. On a visible one the pending bake is stopped first, as
        // it would otherwise run too early for the items just created.
        if (SceneObject.ActiveInHierarchy)
        {
            StopRoutine(renderRoutine);
            renderRoutine = Invoke(DoRender, renderDelay);
        }

        SetContentSizing(false);
    }

    /// <summary>Handler of <c>ShopPurchaseBlock</c>: input is swallowed until the purchase is done.</summary>
    public void PurchaseBlock() => Child("PurchaseBlocking")?.SetActive(true);

    /// <summary>Handler of <c>ShopPurchaseDone</c>.</summary>
    public void PurchaseActive() => Child("PurchaseBlocking")?.SetActive(false);

    /// <summary>Bakes every render-to-texture picture under the screen.</summary>
    public void DoRender()
    {
        // The routine has fired, so its handle is dropped and the next rebuild has nothing to
        // stop.
        renderRoutine = null;
        RenderCount++;
        RenderMeService.RenderObjects(SceneObject);
    }

    /// <summary>Puts each section header directly in front of its container.</summary>
    public void UpdatePanelOrder()
    {
        PlaceHeader("ZombiesHeader", "Zombies");
        PlaceHeader("AccessoriesHeader", "Accessories");
        PlaceHeader("ZaruruHeader", "ZaruruConversion");
    }

    protected override void OnEnabled()
    {
        if (!started)
        {
            started = true;
            scrollPosition = ItemList()?.AnchoredPosition.Y ?? 0f;
        }

        Subscribe();
        // While the page was disabled its handlers were unsubscribed, so the end of a touch or of
        // a purchase may have gone unheard. Without this reset a stale mark would suppress one
        // drag direction, and the blocker could stay up and swallow input.
        horizontalDrag = false;
        verticalDrag = false;
        Child("PurchaseBlocking")?.SetActive(false);
        SetContentSizing(true);
        UpdatePanelOrder();
    }

    protected override void OnDisabled()
    {
        Unsubscribe();
        if (ItemList() is { } list)
        {
            list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, scrollPosition);
        }
    }

    /// <summary>
    /// Empties the list along with the objects, so the header checks that follow count only the new
    /// items.
    /// </summary>
    private static void DestroyAll(List<SceneObject> items)
    {
        while (items.Count > 0)
        {
            items[0].DestroyNow();
            items.RemoveAt(0);
        }
    }

    private void PlaceHeader(string header, string container)
    {
        if (Child(header) is { } head && Child(container) is { } body && head.Parent == body.Parent)
        {
            // Sibling indices compare only under one parent, hence the check above. Taking out a
            // header that stands before its container moves the container down by one, which the
            // subtraction allows for: header 1 and container 4 give 3, and the container ends at
            // 4. A header at 6 behind container 4 takes 4 and pushes the container to 5.
            head.SiblingIndex = Math.Max(0, body.SiblingIndex - (head.SiblingIndex < body.SiblingIndex ? 1 : 0));
        }
    }

    private void SetContentSizing(bool on)
    {
        if (ItemList()?.SceneObject.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = on;
        }
    }

    private RectTransform? ItemList()
    {
        var items = Child("ShopItems");
        // Searched below ShopItems and not across the whole page, so it bypasses Child but keeps
        // its result in the same dictionary. A miss gives null without a warning and is searched
        // again next time.
        var list = children.TryGetValue("ItemList", out var kept) && SceneObject.IsAlive(kept) ? kept : null;
        if (list is null && items is not null)
        {
            list = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(items, "ItemList", true);
            children["ItemList"] = list;
        }

        return list?.GetComponent<RectTransform>();
    }

    private Canvas? RootCanvas()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        // Climbs through nested canvases to the outermost one, so the layout update starts at the
        // top; without any canvas the result is null and the update is skipped.
        while (canvas?.ParentCanvas is { } outer)
        {
            canvas = outer;
        }

        return canvas;
    }

    // Kept references; a destroyed one is looked up again.
    private SceneObject? Child(string name)
    {
        if (children.TryGetValue(name, out var kept) && SceneObject.IsAlive(kept))
        {
            return kept;
        }

        var found = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
        // Warns on the first miss only, since the null stored below makes the key known. Later
        // calls still search, so an object added afterwards is found.
        if (found is null && !children.ContainsKey(name))
        {
            Log.Warning("The shop has no " + name, this);
        }

        children[name] = found;
        return found;
    }
}
