/*
 * Keeps the member list in step with the shown club. UpdateMemberList merges the club's members
 * into the bindings, sorts them, drops those who left and sizes the list, while UpdateClubMember
 * swaps in the data of one changed member. Both end in UpdateMemberListUI, which has the row
 * window show its rows. OnTick calls it again when scrolling calls for other rows.
 */
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

// The member list: bindings merged and sorted by points, placed by hand, rows only for a window of 14.
public sealed partial class ClubDetailsController
{
    public const string MemberTemplatePath = "ui/ClubMember";
    public const int RowWindow = 14;

    private readonly List<ClubMemberBinding> _memberPanels = [];
    private RectTransform? memberList;
    private ClubRowWindow<ClubMemberPanelController>? rows;

    public IReadOnlyList<ClubMemberBinding> MemberPanels => _memberPanels;

    public RectTransform? MemberList => memberList ??= Find("MemberList")?.GetComponent<RectTransform>();

    /// <summary>
    /// Made on first use, because its callbacks need this instance, which a field initialiser
    /// cannot refer to.
    /// </summary>
    private ClubRowWindow<ClubMemberPanelController> Rows => rows ??= new(() => MemberList, MemberTemplatePath, RowWindow, row => row.Position);

    public void UpdateMemberList()
    {
        if (_club is null)
        {
            return;
        }

        foreach (var member in _club.Members)
        {
            // A known player keeps the binding, and with it the live row; only the data is
            // replaced.
            if (_memberPanels.Find(p => p.memberData.PlayerId == member.PlayerId) is { } binding)
            {
                binding.memberData = member;
            }
            else
            {
                _memberPanels.Add(new ClubMemberBinding(member));
            }
        }

        _memberPanels.Sort();
        var kept = 0;
        // The index stays put after a removal, since the next binding moves into its place. If B,
        // A, C has lost A, then B gets place 0, C gets place 1, and the list is sized for 2.
        for (var i = 0; i < _memberPanels.Count;)
        {
            var binding = _memberPanels[i];
            if (!_club.Members.Exists(m => m.PlayerId == binding.memberData.PlayerId))
            {
                binding.LiveController?.SceneObject.Destroy();
                _memberPanels.RemoveAt(i);
                continue;
            }

            binding.y = Rows.RowY(kept);
            kept++;
            i++;
        }

        Rows.Size(kept);

        UpdateMemberListUI();
    }

    public void UpdateClubMember()
    {
        if (ClubService.ClubMemberModel.member is not { } member)
        {
            return;
        }

        foreach (var binding in _memberPanels)
        {
            if (binding.memberData.PlayerId == member.PlayerId)
            {
                binding.memberData = member;
            }
        }

        // New points can change the order, so sorting comes before laying out. A player who is not
        // in the list is ignored.
        _memberPanels.Sort();
        Rows.Lay(_memberPanels);

        UpdateMemberListUI();
    }

    public void UpdateMemberListUI() => Rows.Show(_memberPanels, Colour, (binding, row) => row.MemberData = binding.memberData);

    /// <summary>The first row of the window follows the list's scroll offset.</summary>
    protected override void OnTick()
    {
        if (Rows.Scroll())
        {
            UpdateMemberListUI();
        }
    }

    private void Colour(ClubMemberPanelController row)
    {
        if (IsOwnClub)
        {
            return;
        }

        // Hidden parts are coloured too, so that they already match the club's emblem when they
        // are shown.
        foreach (var colorer in row.SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
        {
            colorer.NotMyClub = true;
            colorer.ColorPanel(_club?.BasicData.Emblem);
        }
    }
}
