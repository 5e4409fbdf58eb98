using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club settings of a Manager or Owner: the own club's live record edited and saved, or the club deleted by
/// its lone Owner. A stored minimum that is none of the choices shows and stays as it is until an arrow moves it
/// to the nearest choice.
/// </summary>
public sealed class ClubSettingsController : Component
{
#pragma warning disable CA1051, IDE1006 // named as the content refers to it
    public int azpSelectorIndex;
#pragma warning restore CA1051, IDE1006

    private ClubBasicData _clubBasicData = new();
    private byte[] _emblem = new byte[6];
    private string _locationCode = "XX";
    private int _minimumAzp;
    private int _descriptionChars = CreateClubController.DescriptionChars;
    private bool translated;

    public InputField? NameInput => ClubRowLabels.Object(SceneObject, "NameInput")?.GetComponent<InputField>();

    public InputField? DescriptionInput => ClubRowLabels.Object(SceneObject, "DescriptionInput")?.GetComponent<InputField>();

    /// <summary>The minimum that is shown and saved.</summary>
    public int MinimumAzp => _minimumAzp;

    public void OnChangeMinimumAzpToLeft()
    {
        var values = CreateClubController.AzpSelectorValues;
        var at = Array.IndexOf(values, _minimumAzp);
        var below = Array.FindLastIndex(values, v => v < _minimumAzp);
        Select(at >= 0 ? (at == 0 ? values.Length - 1 : at - 1) : (below >= 0 ? below : values.Length - 1));
    }

    public void OnChangeMinimumAzpToRight()
    {
        var values = CreateClubController.AzpSelectorValues;
        var at = Array.IndexOf(values, _minimumAzp);
        var above = Array.FindIndex(values, v => v > _minimumAzp);
        Select(at >= 0 ? (at == values.Length - 1 ? 0 : at + 1) : (above >= 0 ? above : 0));
    }

    public void OnSetStatusOpen() => SetStatus(open: true);

    public void OnSetStatusClosed() => SetStatus(open: false);

    public void OnOpenEmblemGenerator()
    {
        if (Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<SceneObject>(CreateClubController.EmblemEditorTemplatePath, ClubService.UiBundle) is { } template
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

    /// <summary>Writes the live record and refreshes the club screens before the command goes out.</summary>
    public void OnSaveClub()
    {
        var name = (NameInput?.Text ?? string.Empty).Trim();
        var description = (DescriptionInput?.Text ?? string.Empty).Trim();
        CreateClubController.Blank(NameInput, name.Length == 0);
        CreateClubController.Blank(DescriptionInput, description.Length == 0);
        if (name.Length == 0 || description.Length == 0)
        {
            return;
        }

        _clubBasicData.Name = name;
        _clubBasicData.Description = description;
        _clubBasicData.Emblem = _emblem;
        _clubBasicData.Location = _locationCode;
        _clubBasicData.MinimumAzpToEnter = _minimumAzp;
        _clubBasicData.Status = ClubRowLabels.Object(SceneObject, "OpenPanel") is { ActiveSelf: true } ? ClubStatus.Open : ClubStatus.Closed;
        GameEvent.ClubPropertyReceived.Raise();
        PlayerServerService.SendSetClubProperties(_clubBasicData);
        GamePanelController.ClosePopups();
    }

    public void OnDeleteClub()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ClubId = 0;
        player.ClubMemberRank = ClubMemberRank.Member;
        GameEvent.ClubReceived_Own.Raise();
        PlayerServerService.SendDeleteClub();
        GamePanelController.ClosePopups();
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

        _descriptionChars = CreateClubController.DescriptionLimit();
        CreateClubController.FillPlaceholder(NameInput, CreateClubController.NameChars);
        CreateClubController.FillPlaceholder(DescriptionInput, _descriptionChars);
        if (ClubService.OwnClubDataModel.clubData is not { } club)
        {
            return;
        }

        _clubBasicData = club.BasicData;
        if (NameInput is { } nameInput)
        {
            nameInput.Text = _clubBasicData.Name ?? string.Empty;
        }

        if (DescriptionInput is { } descriptionInput)
        {
            descriptionInput.Text = _clubBasicData.Description ?? string.Empty;
        }

        LocationReceived(_clubBasicData.Location ?? "XX");
        _emblem = [.. _clubBasicData.Emblem is { Length: 6 } stored ? stored : new byte[6]];
        if (ClubRowLabels.Object(SceneObject, "ClubEmblem") is { } holder)
        {
            EmblemService.BuildEmblem(_emblem, holder, 99);
        }

        azpSelectorIndex = Math.Max(0, Array.IndexOf(CreateClubController.AzpSelectorValues, _clubBasicData.MinimumAzpToEnter));
        ShowMinimum(_clubBasicData.MinimumAzpToEnter);
        ClubRowLabels.Object(SceneObject, "OpenPanel")?.SetActive(_clubBasicData.Status == ClubStatus.Open);
        ClubRowLabels.Object(SceneObject, "ClosedPanel")?.SetActive(_clubBasicData.Status == ClubStatus.Closed);
        var player = PlayerDataService.PlayerDataModel.playerData;
        ClubRowLabels.Object(SceneObject, "ButtonDeleteClub")?.SetActive(player.ClubMemberRank == ClubMemberRank.Owner && club.Members.Count == 1);
    }

    protected override void OnDisabled()
    {
        GameEvent.ClubReceived_Own.Unsubscribe(GamePanelController.ClosePopups);
        LocationItemController.onLocationSelected -= OnLocationSelected;
        PopupClubEmblemController.OnEmblemSet -= OnEmblemSet;
    }

    protected override void OnTick() => CreateClubController.KeepLimits(NameInput, DescriptionInput, _descriptionChars);

    private void Select(int index)
    {
        azpSelectorIndex = index;
        ShowMinimum(CreateClubController.AzpSelectorValues[index]);
    }

    private void ShowMinimum(int value)
    {
        _minimumAzp = value;
        if (ClubRowLabels.Label(SceneObject, "MinimumAZP") is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetStatus(bool open)
    {
        ClubRowLabels.Object(SceneObject, "OpenPanel")?.SetActive(open);
        ClubRowLabels.Object(SceneObject, "ClosedPanel")?.SetActive(!open);
    }
}
