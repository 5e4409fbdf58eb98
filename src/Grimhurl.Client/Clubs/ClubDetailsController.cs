/*
 * Fills the club popup by looking up its labels and buttons by name; one that is missing is
 * skipped and the rest still fills. ShowClub sets the club that the other methods read, then
 * updates the header and the member list. While the popup is enabled, game events call the same
 * updates again, so the player's and the club's current records decide what shows. Further popups
 * are built from templates by Open, which returns the copy so that the join popup can be given its
 * club.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The details popup of one club, the own or a foreign one: its header, the member list sorted by points in a
/// window of 14 rows, and the actions the club rules allow the player: join, settings, leave, info.
/// </summary>
public sealed partial class ClubDetailsController : Component
{
    public const string JoinClubTemplatePath = "ui/PopupJoinClub";
    public const string LeaveClubTemplatePath = "ui/PopupLeaveClub";
    public const string SettingsTemplatePath = "ui/PopupClubSettings";

    private ClubData? _club;
    private string? pointsFormat;
    private string? divisionFormat;
    private bool translated;

    /// <summary>The shown club.</summary>
    public ClubData? Club => _club;

    /// <summary>The shown club is the own club's very record.</summary>
    public bool IsOwnClub => _club is not null && ReferenceEquals(_club, ClubService.OwnClubDataModel.clubData);

    public void ShowClub(ClubData club)
    {
        // Set first, because both updates read it and return at once when it is null.
        _club = club;
        UpdateClubDetails();
        UpdateMemberList();
    }

    public void UpdateClubDetails()
    {
        // Events can call this before a club has been shown; then there is nothing to fill.
        if (_club is not { BasicData: { } basic } club)
        {
            return;
        }

        SetLiteral("ClubID", HexaConverter.ToHexa(basic.Id));
        SetLiteral("ClubName", basic.Name);
        SetLiteral("ClubDescription", basic.Description);
        if (Find("ClubEmblem") is { } emblem && basic.Emblem is { } bytes)
        {
            EmblemService.BuildEmblem(bytes, emblem, (int)StaticDataHandler.GetDivisionForAZP(basic.Azp));
        }

        // Compared by id, unlike IsOwnClub, so a second record of the own club is not coloured as
        // foreign. Without an own club the id is 0, and a club with any other id counts as
        // foreign.
        if (basic.Id != (ClubService.OwnClubDataModel.clubData?.BasicData.Id ?? 0))
        {
            foreach (var colorer in SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
            {
                colorer.NotMyClub = true;
                colorer.ColorPanel(basic.Emblem);
            }
        }

        var location = basic.Location ?? string.Empty;
        // Without a country translation the raw location is shown, so the label does not stay on
        // the previous club's text.
        SetText("ClubLocation", location == "XX" ? Main("#International") : TranslationService.GetCountryTranslation(location)?.text ?? location);
        if (Label("ClubPoints") is { } points)
        {
            // The label's first text is the format, kept because the next line overwrites it. "{0}
            // points" becomes "120 points", and formatting that text again would never show a new
            // value.
            pointsFormat = string.IsNullOrEmpty(pointsFormat) ? points.Text : pointsFormat;
            points.Text = Format(pointsFormat, basic.Azp);
        }

        if (Label("ClubDivision") is { } division)
        {
            divisionFormat = string.IsNullOrEmpty(divisionFormat) ? division.Text : divisionFormat;
            division.Text = Format(divisionFormat, Main("#" + basic.Division), Main("#Division"));
        }

        // The format n0 under the invariant culture groups digits with commas in each language:
        // 1234567 shows as 1,234,567.
        SetText("ClubValue", Format("<size=76%>{0}:</size> <#eeeeee>{1:n0} <size=76%>{2}</size> ", Main("#ClubValue"), basic.ClubValue, Main("#GainedZarurus")));
        var max = MaxMembers;
        SetText("ClubMemberCount", Format("{0}/{1}", club.Members.Count, max));
        var open = basic.Status == ClubStatus.Open;
        // Only the shown one of the two status objects gets its text below; the other is switched
        // off.
        Find("ClubStatusOpen")?.SetActive(open);
        Find("ClubStatusClosed")?.SetActive(!open);
        if (open)
        {
            SetText("ClubStatusOpen", Format("<#39EE00FF>{0}</color><br><size=70%> {1}: {2} </size> ", Main("#OpenForJoin"), Main("#MinimumAZP"), basic.MinimumAzpToEnter));
        }
        else
        {
            SetText("ClubStatusClosed", Main("#Closed"));
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        // The events for a new rank and a sent join request call this method, so the buttons
        // follow such a change without the popup being reopened.
        Find("ButtonJoinRequest")?.SetActive(MayJoin(player, club, max));
        Find("ButtonSettings")?.SetActive(IsOwnClub && player.ClubMemberRank > ClubMemberRank.Senior);
        Find("ButtonLeaveClub")?.SetActive(IsOwnClub && player.ClubMemberRank != ClubMemberRank.Owner);
    }

    /// <summary>An open club with room whose minimum the player reaches, while the player has no club and no request pending.</summary>
    public static bool MayJoin(PlayerData player, ClubData club, int maxMembers)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(club);
        // With a minimum of 500 and room for 30, a player with exactly 500 points may join a club
        // of 29 but not one of 30. A request pending at any club, not just this one, rules joining
        // out.
        return club.BasicData.Status == ClubStatus.Open && player.ClubId == 0 && player.ClubIdJoinRequest == 0
            && player.Azp >= club.BasicData.MinimumAzpToEnter && club.Members.Count < maxMembers;
    }

    public void OnOpenSettings() => Open(SettingsTemplatePath);

    /// <summary>The join popup takes the club; the pending marker is written only once the request goes out.</summary>
    public void OnSendJoinRequest()
    {
        // The club is tested first, so no popup opens without one; if Open returns null, nothing
        // is handed over.
        if (_club is not null && Open(JoinClubTemplatePath)?.GetComponent<RequestJoinClubController>() is { } join)
        {
            join.SetClub(_club.BasicData.Id, _club.BasicData.Name ?? string.Empty);
        }
    }

    public void OnLeaveClub() => Open(LeaveClubTemplatePath);

    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.Club);
    }

    protected override void OnEnabled()
    {
        // Each subscription needs its counterpart in OnDisabled. Without it a closed popup would
        // go on being updated, and the next opening would add a second call per event.
        GameEvent.PlayerDataReceived.Subscribe(UpdateClubDetails);
        GameEvent.ClubPropertyReceived.Subscribe(UpdateClubDetails);
        GameEvent.PlayerNewRankReceived.Subscribe(UpdateClubDetails);
        GameEvent.ClubJoinRequestSent.Subscribe(UpdateClubDetails);
        GameEvent.ClubMemberListChanged.Subscribe(UpdateMemberList);
        GameEvent.ClubMemberUpdated.Subscribe(UpdateClubMember);
        // Only the first opening translates, since later on the labels hold filled-in values.
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        // The row window places the rows, and an active layout group would move them again.
        if (MemberList?.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            layout.Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(UpdateClubDetails);
        GameEvent.ClubPropertyReceived.Unsubscribe(UpdateClubDetails);
        GameEvent.PlayerNewRankReceived.Unsubscribe(UpdateClubDetails);
        GameEvent.ClubJoinRequestSent.Unsubscribe(UpdateClubDetails);
        GameEvent.ClubMemberListChanged.Unsubscribe(UpdateMemberList);
        GameEvent.ClubMemberUpdated.Unsubscribe(UpdateClubMember);
    }

    /// <summary>
    /// A limit of 30 applies while the static data or its global parameters are missing.
    /// </summary>
    private static int MaxMembers => StaticDataHandler.StaticData?.GlobalParameters?.ClubMembersMaxCount ?? 30;

    private static string Main(string key) => TranslationService.GetTranslationObjectMain(key, true);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Null means that nothing was opened, so a caller must test the result before using it. The
    /// copy is translated and not the template, which later openings use again.
    /// </summary>
    private SceneObject? Open(string path)
    {
        if (AssetBundleService.LoadAsset<SceneObject>(path, ClubService.UiBundle) is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("No popup " + path, this);
            return null;
        }

        var popup = SceneObject.Instantiate(template, popups);
        ClubService.TranslateMarked(popup);
        return popup;
    }

    private SceneObject? Find(string name) => ClubRowLabels.Object(SceneObject, name);

    private Label? Label(string name) => ClubRowLabels.Label(SceneObject, name);

    /// <summary>
    /// Takes text with tags, such as the sizes and colours of the club value. Text typed by players
    /// belongs in SetLiteral, where tags are not interpreted.
    /// </summary>
    private void SetText(string name, string text)
    {
        if (Label(name) is { } label)
        {
            label.Text = text;
        }
    }

    // Names and descriptions come from club owners: drawn as they stand.
    private void SetLiteral(string name, string? text)
    {
        if (Label(name) is { } label)
        {
            // A missing name or description empties the label, so that nothing of the club shown
            // before remains.
            label.LiteralText = text ?? string.Empty;
        }
    }
}
