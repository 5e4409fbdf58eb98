using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>Looks up a row's objects by name in its subtree, inactive objects included, and writes a member's name and rank.</summary>
internal static class ClubRowLabels
{
    public static Label? Label(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)?.GetComponent<Label>();

    public static SceneObject? Object(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false);

    /// <summary>
    /// The own club's member <paramref name="playerId"/>: its name drawn literally into <paramref name="name"/> (empty
    /// without a member) and its rank into <paramref name="rank"/> (left as it is without a member).
    /// </summary>
    public static ClubMemberData? ShowMember(int playerId, Label? name, Label? rank)
    {
        var member = ClubService.OwnClubDataModel.clubData?.Members.Find(m => m.PlayerId == playerId);
        if (name is not null)
        {
            name.LiteralText = member?.Name ?? string.Empty;
        }

        if (member is not null && rank is not null)
        {
            rank.Text = RankText(member);
        }

        return member;
    }

    /// <summary>The member's rank in the player's language.</summary>
    public static string RankText(ClubMemberData member) => TranslationService.GetTranslationObjectMain("#" + member.Rank, true);
}
