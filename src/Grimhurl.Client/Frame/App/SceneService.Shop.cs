using Grimhurl.Client.Squad;

namespace Grimhurl.Client.Frame.App;

// The shop page follows the player and shop data.
public sealed partial class SceneService
{
    /// <summary>Handler of <c>PlayerDataReceived</c> and <c>ShopDataReceived</c>: rebuilds the shop page under the main-menu root.</summary>
    public static void OnUpdateShop()
    {
        if (MainMenuUI?.GetComponentInChildren<ShopController>(includeInactive: true) is { } shop)
        {
            shop.UpdateUI();
        }
    }
}
