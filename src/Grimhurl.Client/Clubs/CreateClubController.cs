/*
 * Collects the data of a new club and pays for it on the client before the server has answered.
 * Enabling sets the default emblem and location, and the first tick fills in the price and the
 * starting minimum. CreateClub runs its checks first, then takes the price, fills the record,
 * sends it and shows the loading screen. The arrows change only the selected index, which
 * MinimumAzp turns into a value when the record is written.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The create-club popup: name (15 letters, upper case), description, location, minimum points and status, for the
/// price in Zaruru taken at once. Name and description are trimmed and checked, and the price too, before
/// anything is charged or sent: a refusal of the server then ends in the loading popup's time-out and its resync.
/// </summary>
public sealed class CreateClubController : ClubFormPopup
{
#pragma warning disable CA1051, IDE1006 // named as the settings popup and the content refer to it
    /// <summary>
    /// Must be a valid index into the choices, since MinimumAzp reads the array without a check.
    /// The arrows keep it in range by wrapping.
    /// </summary>
    public int azpSelectorIndex;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// One record serves each attempt; CreateClub overwrites the fields it sends, so nothing typed
    /// earlier remains in them.
    /// </summary>
    private readonly ClubBasicData _clubBasicData = new();
    private bool started;

    /// <summary>The record sent with the last creation.</summary>
    public ClubBasicData ClubBasicData => _clubBasicData;

    public string LocationCode => Form.LocationCode;

    /// <summary>The selected minimum.</summary>
    public int MinimumAzp => ClubForm.AzpSelectorValues[azpSelectorIndex];

    /// <summary>
    /// Wraps around the ends: with four choices, left from index 0 goes to 3, and right from 3 goes
    /// to 0.
    /// </summary>
    public void OnChangeMinimumAzpToLeft() => SelectMinimum(azpSelectorIndex == 0 ? ClubForm.AzpSelectorValues.Length - 1 : azpSelectorIndex - 1);

    public void OnChangeMinimumAzpToRight() => SelectMinimum(azpSelectorIndex == ClubForm.AzpSelectorValues.Length - 1 ? 0 : azpSelectorIndex + 1);

    public void CreateClub()
    {
        if (!Form.TryReadTexts(out var name, out var description))
        {
            return;
        }

        var cost = StaticDataHandler.GetSpendingCost(Spending.CREATE_CLUB);
        var player = PlayerDataService.PlayerDataModel.playerData;
        // A balance equal to the price is enough. With 120 held and a price of 300, the popup
        // reports the missing 180, and nothing is charged or sent.
        if (player.Zaruru < cost)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Zaruru, cost - player.Zaruru);
            return;
        }

        player.Zaruru -= cost;
        // The spending is announced as a single reward with a negative amount. It replaces the
        // earlier list and is in place, like the reduced balance, before the event is raised.
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Zaruru, -cost)];
        GameEvent.Currency.Raise();
        _clubBasicData.Name = name;
        _clubBasicData.Emblem = Form.Emblem;
        _clubBasicData.Description = description;
        _clubBasicData.Location = Form.LocationCode;
        _clubBasicData.MinimumAzpToEnter = MinimumAzp;
        _clubBasicData.Status = Form.Status;
        // The club's first week starts from the server clock, the same one the weekly income
        // countdown is measured against.
        _clubBasicData.CurrentWeek = new TextDateTime(ServerTimeHandler.UtcNow);
        PlayerServerService.SendCreateClub(_clubBasicData);
        LoadingService.ShowLoadingScreen();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The spread makes a copy, so choosing another emblem here cannot change the shared
        // default. A default that is not six bytes long gives six zeros.
        Form.SetEmblem([.. EmblemService.DefaultPlayerEmblem.Length == 6 ? EmblemService.DefaultPlayerEmblem : new byte[6]]);
        LocationReceived("XX");
        // Needs the emblem set above. Inactive children are included, so panels that are shown
        // later already have the right colours.
        foreach (var colorer in SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
        {
            colorer.ColorPanel(Form.Emblem);
        }
    }

    protected override void OnTick()
    {
        // Must run only once per popup: the price label is its own format, and after the first
        // pass its placeholder is gone.
        if (!started)
        {
            started = true;
            if (ClubRowLabels.Label(SceneObject, "Cost") is { } cost)
            {
                cost.Text = string.Format(CultureInfo.InvariantCulture, cost.Text, StaticDataHandler.GetSpendingCost(Spending.CREATE_CLUB));
            }

            // Shows the minimum for whatever index the content has set, so the label and the value
            // to be sent agree before an arrow is pressed.
            SelectMinimum(azpSelectorIndex);
        }

        Form.KeepLimits();
    }

    private void SelectMinimum(int index)
    {
        azpSelectorIndex = index;
        // An index outside the choices would throw here, so callers pass only wrapped or preset
        // ones.
        Form.ShowMinimum(ClubForm.AzpSelectorValues[index]);
    }
}
