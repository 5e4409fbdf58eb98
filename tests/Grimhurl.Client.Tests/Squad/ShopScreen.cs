/*
 * Gives the shop tests short ways to reach the page, its items, its popups and the player data on
 * both sides. Every member looks its target up anew on each use, so a value read after a rebuild
 * belongs to the new items, and a reference kept from before may be dead. The main menu must have
 * been reached, or the lookups fail on null.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>What the shop tests read of the shop page of a harness's main menu.</summary>
internal static class ShopScreen
{
    public static ShopController Shop => SceneService.MainMenuUI!.Find("Pages/ShopMenu")!.GetComponent<ShopController>()!;

    public static ShopZombieContoller Zombie(int index) => Shop.ZombieItems[index].GetComponent<ShopZombieContoller>()!;

    public static ShopAccController Accessory(int index) => Shop.AccessoryItems[index].GetComponent<ShopAccController>()!;

    /// <summary>
    /// The last argument lets the search find inactive objects too, which the checks for hidden
    /// panels depend on.
    /// </summary>
    public static SceneObject Named(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true)!;

    public static string Text(SceneObject root, string name) => Named(root, name).GetComponent<Label>()!.Text;

    public static bool Blocking => Named(Shop.SceneObject, "PurchaseBlocking").ActiveSelf;

    public static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>
    /// Built from the server's record for this client's id, so it can differ from Player until the
    /// server has applied a purchase.
    /// </summary>
    public static PlayerData Stored(StartupHarness harness) => new(harness.Server.Players.Find(PlayerDataService.SecureId!)!);

    /// <summary>
    /// Popups that are present but hidden are skipped; null means that none is showing.
    /// </summary>
    public static NotEnoughCurrencyPopupController? Popup =>
        SceneService.PopupsUI!.GetComponentsInChildren<NotEnoughCurrencyPopupController>().LastOrDefault(p => p.SceneObject.ActiveInHierarchy);

    public static SceneObject? GainPopup => SceneService.PopupsUI!.Find("PopupGain");
}
