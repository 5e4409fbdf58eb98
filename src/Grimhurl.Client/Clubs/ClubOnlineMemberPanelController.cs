/*
 * Fills one online member's row from two records. Setting OnlineMember finds the club member with
 * the same PlayerId and passes it to Member, which writes name, points and rank; Member can also
 * be set alone when just that data changes.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>An online member's row: name, points, rank, and whether they are playing.</summary>
public sealed class ClubOnlineMemberPanelController : Component
{
    private ClubOnlineMemberData? _onlineMember;
    private ClubMemberData? _member;
    private string? azpFormat;

    public ClubOnlineMemberData? OnlineMember
    {
        get => _onlineMember;
        set
        {
            _onlineMember = value;
            if (value is null)
            {
                return;
            }

            Member = ClubService.OwnClubDataModel.clubData?.Members.Find(m => m.PlayerId == value.PlayerId);
            ClubRowLabels.Object(SceneObject, "Playing")?.SetActive(!string.IsNullOrEmpty(value.LiveMatch?.MatchId));
        }
    }

    public ClubMemberData? Member
    {
        get => _member;
        set
        {
            _member = value;
            // Null, as when the club has no such member, leaves the texts as they were.
            if (value is null)
            {
                return;
            }

            if (ClubRowLabels.Label(SceneObject, "MemberName") is { } name)
            {
                name.LiteralText = value.Name ?? string.Empty;
            }

            if (ClubRowLabels.Label(SceneObject, "MemberAZP") is { } azp)
            {
                // The label's first text is the format, kept because writing the points replaces
                // it: "{0} cp" with 1200 becomes "1200 cp", which has no placeholder left for the
                // next value.
                if (string.IsNullOrEmpty(azpFormat))
                {
                    azpFormat = azp.Text;
                }

                azp.Text = string.Format(CultureInfo.InvariantCulture, azpFormat, value.Azp);
            }

            if (ClubRowLabels.Label(SceneObject, "MemberRank") is { } rank)
            {
                rank.Text = TranslationService.GetTranslationObjectMain("#" + value.Rank, true);
            }
        }
    }
}
