/*
 * Builds the popup in which a higher-ranking member picks a new rank for another. Open loads the
 * templates, creates the popup and adds a row for each rank from OfferedRanks; the rows themselves
 * change and send the rank. They then raise a static event, to which the popup listens while
 * enabled, and it closes itself.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>The set-rank popup: one row per rank the giver may give; choosing one closes it.</summary>
public sealed class ClubMemberRankController : Component
{
    public const string TemplatePath = "ui/PopupSetMemberRank";
    public const string RowTemplatePath = "ui/ClubMemberRankItem";

    private bool translated;

    /// <summary>From Member upwards, below the giver's own rank (an Owner may give Owner too), without the member's current rank.</summary>
    public static List<ClubMemberRank> OfferedRanks(ClubMemberRank giver, ClubMemberRank current)
    {
        List<ClubMemberRank> ranks = [];
        // Steps through the enum's numeric values, so the ranks must be consecutive and ascending.
        // A giver one step above Member gets an empty list for a plain Member, since the only
        // lower rank is the current one.
        for (var rank = ClubMemberRank.Member; rank <= ClubMemberRank.Owner; rank++)
        {
            if (rank != current && (rank < giver || giver == ClubMemberRank.Owner))
            {
                ranks.Add(rank);
            }
        }

        return ranks;
    }

    /// <summary>Opens the popup with the rows for <paramref name="member"/>, the record of the own club's member list.</summary>
    public static ClubMemberRankController? Open(ClubMemberData member, ClubMemberRank giver)
    {
        ArgumentNullException.ThrowIfNull(member);
        // Everything is loaded before anything is created, so an absent template or popup layer
        // gives null and leaves no half-built popup behind.
        if (AssetBundleService.LoadAsset<SceneObject>(TemplatePath, ClubService.UiBundle) is not { } template || SceneService.PopupsUI is not { } popups
            || AssetBundleService.LoadAsset<SceneObject>(RowTemplatePath, ClubService.UiBundle) is not { } rowTemplate)
        {
            return null;
        }

        var popup = SceneObject.Instantiate(template, popups);
        if (ClubRowLabels.Object(popup, "Ranks") is { } list)
        {
            foreach (var rank in OfferedRanks(giver, member.Rank))
            {
                if (SceneObject.Instantiate(rowTemplate, list).GetComponent<ClubMemberRankItemController>() is { } row)
                {
                    // The row gets the record itself, not a copy, so a tap changes the rank in the
                    // club's own member list.
                    row.member = member;
                    row.Rank = rank;
                }
            }
        }

        // Null if the template has no such component, even though the popup is then already open.
        return popup.GetComponent<ClubMemberRankController>();
    }

    public void OnClubMemberRankSelected(ClubMemberData member)
    {
        // A popup with a panel controller closes through it; one without is destroyed directly.
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose(true);
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnEnabled()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        // The event is static and would keep calling a closed popup, so OnDisabled has to remove
        // the handler.
        ClubMemberRankItemController.onClubMemberRankSelected += OnClubMemberRankSelected;
    }

    protected override void OnDisabled() => ClubMemberRankItemController.onClubMemberRankSelected -= OnClubMemberRankSelected;
}
