using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The create-club popup: name (15 letters, upper case), description, location, minimum points and status, for the
/// price in Zaruru taken at once. Name and description are trimmed and checked, and the price too, before
/// anything is charged or sent: a refusal of the server then ends in the loading popup's time-out and its resync.
/// </summary>
public sealed class CreateClubController : Component
{
    public const int NameChars = 15;
    public const string EmblemEditorTemplatePath = "ui/PopupClubEmblem";
    public const int DescriptionChars = 200;
    public const int ShortDescriptionChars = 100;

    /// <summary>The choices of the minimum points: 0 to 10,000 in steps of 500.</summary>
    public static readonly int[] AzpSelectorValues = [.. Enumerable.Range(0, 21).Select(i => i * 500)];

#pragma warning disable CA1051, IDE1006 // named as the settings popup and the content refer to it
    public int azpSelectorIndex;
#pragma warning restore CA1051, IDE1006

    private readonly ClubBasicData _clubBasicData = new();
    private byte[] _emblem = new byte[6];
    private string _locationCode = "XX";
    private int _clubDescriptionChars = DescriptionChars;
    private bool translated;
    private bool started;

    public InputField? NameInput => ClubRowLabels.Object(SceneObject, "NameInput")?.GetComponent<InputField>();

    public InputField? DescriptionInput => ClubRowLabels.Object(SceneObject, "DescriptionInput")?.GetComponent<InputField>();

    /// <summary>The record sent with the last creation.</summary>
    public ClubBasicData ClubBasicData => _clubBasicData;

    public string LocationCode => _locationCode;

    /// <summary>The selected minimum.</summary>
    public int MinimumAzp => AzpSelectorValues[azpSelectorIndex];

    public void OnChangeMinimumAzpToLeft() => SelectMinimum(azpSelectorIndex == 0 ? AzpSelectorValues.Length - 1 : azpSelectorIndex - 1);

    public void OnChangeMinimumAzpToRight() => SelectMinimum(azpSelectorIndex == AzpSelectorValues.Length - 1 ? 0 : azpSelectorIndex + 1);

    public void OnSetStatusOpen() => SetStatus(open: true);

    public void OnSetStatusClosed() => SetStatus(open: false);

    public void OnOpenEmblemGenerator()
    {
        if (Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<SceneObject>(EmblemEditorTemplatePath, ClubService.UiBundle) is { } template
            && Grimhurl.Client.Frame.App.SceneService.PopupsUI is { } popups)
        {
            SceneObject.Instantiate(template, popups);
        }
    }

    /// <summary>The editor's bytes (the array itself), drawn without a frame.</summary>
    public void OnEmblemSet(byte[] emblem)
    {
        _emblem = emblem;
        if (ClubRowLabels.Object(SceneObject, "ClubEmblem") is { } holder)
        {
            EmblemService.BuildEmblem(_emblem, holder, 99);
        }
    }

    public void OnSelectLocation() => LocationSelectorService.OpenLocationSelector(true);

    public void OnLocationSelected(string code)
    {
        LocationReceived(code);
        LocationSelectorService.CloseLocationSelector();
    }

    public void LocationReceived(string code)
    {
        _locationCode = code;
        if (ClubRowLabels.Label(SceneObject, "Location") is { } label)
        {
            label.Text = code == "XX" ? TranslationService.GetTranslationObjectMain("#International", true) : TranslationService.GetCountryTranslation(code)?.text ?? code;
        }
    }

    public void CreateClub()
    {
        var name = (NameInput?.Text ?? string.Empty).Trim();
        var description = (DescriptionInput?.Text ?? string.Empty).Trim();
        Blank(NameInput, name.Length == 0);
        Blank(DescriptionInput, description.Length == 0);
        if (name.Length == 0 || description.Length == 0)
        {
            return;
        }

        var cost = StaticDataHandler.GetSpendingCost(Spending.CREATE_CLUB);
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Zaruru < cost)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Zaruru, cost - player.Zaruru);
            return;
        }

        player.Zaruru -= cost;
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Zaruru, -cost)];
        GameEvent.Currency.Raise();
        _clubBasicData.Name = name;
        _clubBasicData.Emblem = _emblem;
        _clubBasicData.Description = description;
        _clubBasicData.Location = _locationCode;
        _clubBasicData.MinimumAzpToEnter = MinimumAzp;
        _clubBasicData.Status = ClubRowLabels.Object(SceneObject, "OpenPanel") is { ActiveSelf: true } ? ClubStatus.Open : ClubStatus.Closed;
        _clubBasicData.CurrentWeek = new TextDateTime(ServerTimeHandler.UtcNow);
        PlayerServerService.SendCreateClub(_clubBasicData);
        LoadingService.ShowLoadingScreen();
    }

    protected override void OnEnabled()
    {
        GameEvent.ClubReceived_Own.Subscribe(GamePanelController.ClosePopups);
        LocationItemController.onLocationSelected += OnLocationSelected;
        PopupClubEmblemController.OnEmblemSet += OnEmblemSet;
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        _clubDescriptionChars = DescriptionLimit();
        FillPlaceholder(NameInput, NameChars);
        FillPlaceholder(DescriptionInput, _clubDescriptionChars);
        _emblem = [.. EmblemService.DefaultPlayerEmblem.Length == 6 ? EmblemService.DefaultPlayerEmblem : new byte[6]];
        if (ClubRowLabels.Object(SceneObject, "ClubEmblem") is { } holder)
        {
            EmblemService.BuildEmblem(_emblem, holder, 99);
        }

        LocationReceived("XX");
        foreach (var colorer in SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
        {
            colorer.ColorPanel(_emblem);
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.ClubReceived_Own.Unsubscribe(GamePanelController.ClosePopups);
        LocationItemController.onLocationSelected -= OnLocationSelected;
        PopupClubEmblemController.OnEmblemSet -= OnEmblemSet;
    }

    protected override void OnTick()
    {
        if (!started)
        {
            started = true;
            if (ClubRowLabels.Label(SceneObject, "Cost") is { } cost)
            {
                cost.Text = string.Format(CultureInfo.InvariantCulture, cost.Text, StaticDataHandler.GetSpendingCost(Spending.CREATE_CLUB));
            }

            SelectMinimum(azpSelectorIndex);
        }

        KeepLimits(NameInput, DescriptionInput, _clubDescriptionChars);
    }

    /// <summary>The name keeps 15 characters in upper case, the description its limit.</summary>
    internal static void KeepLimits(InputField? name, InputField? description, int descriptionChars)
    {
        if (name is not null)
        {
            var text = name.Text.Length > NameChars ? name.Text[..NameChars] : name.Text;
            text = text.ToUpper(CultureInfo.CurrentCulture);
            if (text != name.Text)
            {
                name.Text = text;
            }
        }

        if (description is not null && description.Text.Length > descriptionChars)
        {
            description.Text = description.Text[..descriptionChars];
        }
    }

    /// <summary>100 description characters in the languages of wide scripts, 200 otherwise.</summary>
    internal static int DescriptionLimit() =>
        RequestJoinClubController.LimitFor(SystemLocale.Current().LanguageCode) == RequestJoinClubController.ShortTextChars ? ShortDescriptionChars : DescriptionChars;

    internal static void FillPlaceholder(InputField? field, int limit)
    {
        if (field?.Placeholder?.GetComponent<Label>() is { } placeholder)
        {
            placeholder.Text = string.Format(CultureInfo.InvariantCulture, TranslationService.TranslateTextObject(placeholder.Text), limit);
        }
    }

    internal static void Blank(InputField? field, bool blank)
    {
        if (field?.SceneObject.Parent is { } parent)
        {
            ClubRowLabels.Object(parent, "BlankField")?.SetActive(blank);
        }
    }

    private void SelectMinimum(int index)
    {
        azpSelectorIndex = index;
        if (ClubRowLabels.Label(SceneObject, "MinimumAZP") is { } label)
        {
            label.Text = AzpSelectorValues[index].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetStatus(bool open)
    {
        ClubRowLabels.Object(SceneObject, "OpenPanel")?.SetActive(open);
        ClubRowLabels.Object(SceneObject, "ClosedPanel")?.SetActive(!open);
    }
}
