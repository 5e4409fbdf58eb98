/*
 * Shows one club donation record and lets the player give toward it from their own holding.
 * Assigning ClubDonation fills the member, picture and accessory display and checks the day; the
 * counts and button states come from UpdateUI, which the base row calls on its first frame and on
 * donations updates. The donate methods lower the player's quantity and raise the received count
 * locally, redraw the row and notify the server. They change the very record assigned to the row,
 * so other readers of that record see the new count.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// A clubmate's request in the donations popup: who asks, which accessory, how much has come in, how much the player
/// holds, and buttons to give one, ten or as many as the request and the holding allow. A request of another day
/// hides the holding and the buttons for the row's life.
/// </summary>
public sealed class ClubDonationRequestController : ClubDonationRow
{
    private ClubDonation? _clubDonation;
    private bool _valid;
    private bool _looked;
    private Label? youHave;
    private Label? memberName;
    private Label? requestedNumber;
    private Slider? requestedSlider;
    private SceneObject? donate1;
    private SceneObject? donate10;
    private SceneObject? donateMax;
    private Label? amount;
    private Image? image;

    /// <summary>False once the request may no longer receive donations from this row.</summary>
    public bool Valid => _valid;

    /// <summary>The shown request; setting it fills the row and checks its day.</summary>
    public ClubDonation? ClubDonation
    {
        get => _clubDonation;
        // A null only replaces the record and leaves the shown texts as they were. Otherwise the
        // parts are looked up first, because ShowMember is handed the name label. The counts are
        // left to UpdateUI.
        set
        {
            _clubDonation = value;
            if (value is null)
            {
                return;
            }

            LookUp();
            ClubRowLabels.ShowMember(value.PlayerId, memberName, null);

            if (StaticDataHandler.GetAccessoryData(value.Accessory ?? string.Empty) is { } data
                && ConfigurationService.GetAccessoryConfiguration(data) is { } configuration)
            {
                if (image is not null)
                {
                    image.Sprite = configuration.accessoryImage;
                }

                if (SceneObject.GetComponentInChildren<UIAccessoryDisplayController>(includeInactive: true) is { } display)
                {
                    display.AccessoryEntity = new AccessoryEntity(data, configuration, PlayerAccessory);
                }
            }

            CheckValidity();
        }
    }

    /// <summary>The player's own record of the requested accessory, looked up anew on each read.</summary>
    public PlayerAccessoryData? PlayerAccessory
    {
        get
        {
            // A key is the type character followed by the id, so a key shorter than two characters
            // names no accessory and gives null.
            if (_clubDonation?.Accessory is not { Length: > 1 } key || StaticDataHandler.GetAccessoryData(key) is not { } data)
            {
                return null;
            }

            var id = data.Type + data.Id;
            return PlayerDataService.PlayerDataModel.playerData.Accessories?.Find(a => a.Id == id);
        }
    }

    /// <summary>
    /// Acts at most once per enabling, since a failed check clears _valid and later calls return
    /// early. A record without a date counts as another day, because null differs from today's
    /// date.
    /// </summary>
    public void CheckValidity()
    {
        if (!_valid || _clubDonation is null)
        {
            return;
        }

        if (_clubDonation.Date?.DateTime.Date != ServerTimeHandler.UtcNow.Date)
        {
            _valid = false;
            LookUp();
            youHave?.SceneObject.Parent?.SetActive(false);
            donate1?.SetActive(false);
            donateMax?.SetActive(false);
            donate10?.SetActive(false);
        }
    }

    public override void UpdateUI()
    {
        if (_clubDonation is not { } request)
        {
            return;
        }

        LookUp();
        if (requestedNumber is not null)
        {
            requestedNumber.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", request.Received, request.Requested);
        }

        if (requestedSlider is not null)
        {
            // The cast comes before the division, so 10 of 40 gives 0.25 and not the integer
            // result 0. A request of zero shows an empty slider.
            requestedSlider.Value = request.Requested == 0 ? 0f : (float)request.Received / request.Requested;
        }

        if (!_valid)
        {
            return;
        }

        // With 25 of 40 received and 12 held, r is 15 and q is 12: no button is disabled and the
        // max label reads 12. With 7 held, the ten button is disabled and the label reads 7.
        var held = PlayerAccessory;
        var q = held?.Quantity ?? 0;
        var r = request.Requested - request.Received;
        if (youHave is not null)
        {
            youHave.Text = Progression.LabelFormat.Apply(TranslationService.TranslateTextObject("#YouHave"), q);
        }

        if (held is null || r == 0 || q == 0)
        {
            Disable(donate1);
            Disable(donateMax);
        }

        if (held is null || r < 10 || q < 10)
        {
            Disable(donate10);
        }

        if (amount is not null)
        {
            amount.Text = string.Format(CultureInfo.InvariantCulture, "{0}", held is not null && q < r ? q : r);
        }
    }

    public void OnDonate1Pressed() => Donate(1);

    public void OnDonate10Pressed() => Donate(10);

    /// <summary>
    /// Gives the smaller of the holding and the missing amount: 12 held and 15 missing gives 12.
    /// Both counts change before UpdateUI, which then disables the buttons that no longer apply.
    /// </summary>
    public void OnDonateMaxPressed()
    {
        if (_clubDonation is not { } request || PlayerAccessory is not { } held)
        {
            return;
        }

        var missing = request.Requested - request.Received;
        var given = held.Quantity < missing ? held.Quantity : missing;
        held.Quantity -= given;
        request.Received += (short)given;
        PlayerServerService.SendClubDonationDonation(request.PlayerId, given);
        UpdateUI();
    }

    /// <summary>
    /// The flag is set before the base call, which subscribes UpdateUI and asks for a refresh on
    /// the next tick; without that call the row would stay without its counts.
    /// </summary>
    protected override void OnEnabled()
    {
        _valid = true;
        base.OnEnabled();
    }

    /// <summary>
    /// Expects a count that fits both the holding and the missing amount; UpdateUI keeps to this by
    /// disabling the buttons whose count does not fit.
    /// </summary>
    private void Donate(int count)
    {
        if (_clubDonation is not { } request || PlayerAccessory is not { } held)
        {
            return;
        }

        held.Quantity -= count;
        request.Received += (short)count;
        UpdateUI();
        PlayerServerService.SendClubDonationDonation(request.PlayerId, count);
    }

    /// <summary>A disabled button plays its "Disabled" look and stops reacting; nothing here enables it again.</summary>
    private static void Disable(SceneObject? button)
    {
        if (button is null)
        {
            return;
        }

        button.GetComponent<Animator>()?.SetTrigger("Disabled");
        if (button.GetComponent<CustomButtonController>() is { } custom)
        {
            custom.Enabled = false;
        }
    }

    /// <summary>
    /// Searches the row once. The flag is set first, so a part that was not found stays null and is
    /// skipped by its users instead of being searched again.
    /// </summary>
    private void LookUp()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        youHave = ClubRowLabels.Label(SceneObject, "YouHave");
        memberName = ClubRowLabels.Label(SceneObject, "MemberName");
        requestedNumber = ClubRowLabels.Label(SceneObject, "RequestedAccessoryNumber");
        requestedSlider = ClubRowLabels.Object(SceneObject, "RequestedAccessorySlider")?.GetComponent<Slider>();
        donate1 = ClubRowLabels.Object(SceneObject, "ButtonDonate1");
        donate10 = ClubRowLabels.Object(SceneObject, "ButtonDonate10");
        donateMax = ClubRowLabels.Object(SceneObject, "ButtonDonateMax");
        amount = donateMax is null ? null : ClubRowLabels.Label(donateMax, "Amount");
        image = ClubRowLabels.Object(SceneObject, "Image")?.GetComponent<Image>();
    }
}
