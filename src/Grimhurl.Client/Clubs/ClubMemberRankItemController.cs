/*
 * Offers a rank for a member and applies it when tapped. The popup's Open sets member and Rank; a
 * press writes the rank into the member's record, sends it and then raises the static event that
 * closes the popup.
 */
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>One rank row of the set-rank popup: a tap gives the member that rank at once and sends it.</summary>
public sealed class ClubMemberRankItemController : Component
{
    public delegate void ClubMemberRankSelectedEventHandler(ClubMemberData member);

    public static event ClubMemberRankSelectedEventHandler? onClubMemberRankSelected;

    private ClubMemberRank _rank;

#pragma warning disable CA1051, IDE1006 // named as the profile popup refers to it
    public ClubMemberData? member;
#pragma warning restore CA1051, IDE1006

    public ClubMemberRank Rank
    {
        get => _rank;
        set
        {
            _rank = value;
            if (ClubRowLabels.Label(SceneObject, "Rank") is { } label)
            {
                // The translation key is "#" plus the enum name, such as "#Member", so renaming a
                // rank also changes its key.
                label.Text = TranslationService.GetTranslationObjectMain("#" + value, true);
            }
        }
    }

    public void OnItemPressed()
    {
        if (member is null)
        {
            return;
        }

        // The rank must be set before sending, because the record itself is what gets sent.
        // Listeners come last and so see the new rank; the change does not wait for an answer from
        // the server.
        member.Rank = _rank;
        PlayerServerService.SendSetClubMemberRank(member);
        onClubMemberRankSelected?.Invoke(member);
    }
}
