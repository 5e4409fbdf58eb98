using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>The shop's league offer panel: the offer's contents and, once a second, the time until it expires.</summary>
public sealed class LeagueOfferController : Component
{
    private readonly Dictionary<string, (Label? Label, string Format)> labels = new(StringComparer.Ordinal);
    private float updateTimer;
    private int shownNumber = -1;
    private string? shownUnit;
    private string? grantedText;
    private DateTime expiry;

    /// <summary>The static data row shown, or none.</summary>
    public LeagueOfferData? Offer { get; private set; }

    /// <summary>
    /// The number and unit key of the time left: whole days from 2 days on, else the hours rounded up above one hour,
    /// else the minutes rounded up.
    /// </summary>
    public static (int Number, string UnitKey) TimeLeft(TimeSpan left)
    {
        if (left.TotalDays >= 2)
        {
            return (left.Days, "#Days");
        }

        if (left.TotalHours > 1)
        {
            return ((int)Math.Ceiling(left.TotalHours), "#Hours");
        }

        var minutes = (int)Math.Ceiling(left.TotalMinutes);
        return (minutes, minutes < 2 ? "#Minute" : "#Minutes");
    }

    /// <summary>Fills the panel from the static data row of the player's league offer.</summary>
    public void UpdateUI()
    {
        var offerId = PlayerDataService.PlayerDataModel.playerData.LeagueOffer?.OfferId ?? 0;
        Offer = StaticDataHandler.StaticData?.LeagueOfferInfo?.Find(row => row.LeagueOfferId == offerId);
        if (Offer is not { } offer)
        {
            return;
        }

        Fill("ZaruruPanel", "ZaruruAmount", offer.Zaruru);
        Fill("BrainPanel", "BrainAmount", offer.Brain);
        switch (offer.SpecialOfferType)
        {
            case ShopOfferType.Zombie:
                Fill("ZombieXPPanel", "ZombieXPAmount", offer.SpecialOfferCount);
                ShowSpecial("ZombieXPPanel");
                break;
            case ShopOfferType.Accessory:
                Fill("AccessoriesPanel", "AccessoriesAmount", offer.SpecialOfferCount);
                ShowSpecial("AccessoriesPanel");
                break;
            case ShopOfferType.PlayerXp:
                Fill("PlayerXPPanel", "PlayerXPAmount", offer.SpecialOfferCount);
                ShowSpecial("PlayerXPPanel");
                break;
        }
    }

    /// <summary>The expiry check, acting once a second: hides the panel once the offer has run out by server time.</summary>
    public void CheckExpiry()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var days = StaticDataHandler.StaticData?.GlobalParameters?.LeagueOfferActiveDays ?? 0;
        if (player.LeagueOffer?.Date is not { } granted)
        {
            return;
        }

        // The grant date is text: parsed again only when it changes, so that the check allocates nothing.
        if (!ReferenceEquals(grantedText, granted.FormattedDateTime))
        {
            grantedText = granted.FormattedDateTime;
            expiry = granted.DateTime.AddDays(days);
        }

        var now = ServerTimeHandler.UtcNow;
        if (expiry < now)
        {
            SceneObject.SetActive(false);
            return;
        }

        var (number, unit) = TimeLeft(expiry - now);
        if (number == shownNumber && unit == shownUnit)
        {
            return;
        }

        shownNumber = number;
        shownUnit = unit;
        var (label, format) = Entry(null, "Expiration");
        if (label is not null)
        {
            label.Text = LabelFormat.Apply(format, number, TranslationService.GetTranslationObjectMain(unit, true));
        }
    }

    protected override void OnEnabled()
    {
        shownNumber = -1;
        shownUnit = null;
        grantedText = null;
        if (PlayerDataService.Ready && PlayerDataService.PlayerDataModel.playerData.LeagueOffer?.OfferId is > 0)
        {
            UpdateUI();
        }
    }

    protected override void OnTick()
    {
        updateTimer += Clock.DeltaTime;
        if (updateTimer <= 1f)
        {
            return;
        }

        updateTimer = 0f;
        CheckExpiry();
    }

    private void Fill(string panel, string name, int amount)
    {
        var (label, format) = Entry(panel, name);
        if (label is not null)
        {
            label.Text = LabelFormat.Apply(format, amount);
        }
    }

    private void ShowSpecial(string shown)
    {
        foreach (var panel in (ReadOnlySpan<string>)["ZombieXPPanel", "AccessoriesPanel", "PlayerXPPanel"])
        {
            Find(SceneObject, panel)?.SetActive(panel == shown);
        }
    }

    // A label's format is its designer text as first read, its translation tokens replaced.
    private (Label? Label, string Format) Entry(string? panel, string name)
    {
        if (labels.TryGetValue(name, out var entry) && entry.Label is { IsDestroyed: false })
        {
            return entry;
        }

        var root = panel is null ? SceneObject : Find(SceneObject, panel);
        var label = root is null ? null : Find(root, name)?.GetComponent<Label>();
        entry = (label, TranslationService.TranslateTextObject(label?.Text ?? string.Empty));
        labels[name] = entry;
        return entry;
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
