using System.Globalization;
using Grimhurl.Client.Frame.Content;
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
    private int _currentIndex;
    private RectTransform? memberList;
    private SceneObject? memberTemplate;

    public IReadOnlyList<ClubMemberBinding> MemberPanels => _memberPanels;

    public RectTransform? MemberList => memberList ??= Find("MemberList")?.GetComponent<RectTransform>();

    public void UpdateMemberList()
    {
        if (_club is null)
        {
            return;
        }

        var (h, t, b, s, _, _) = Metrics();
        foreach (var member in _club.Members)
        {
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
        for (var i = 0; i < _memberPanels.Count;)
        {
            var binding = _memberPanels[i];
            if (!_club.Members.Exists(m => m.PlayerId == binding.memberData.PlayerId))
            {
                binding.LiveController?.SceneObject.Destroy();
                _memberPanels.RemoveAt(i);
                continue;
            }

            binding.y = -t - kept * (h + s) - h / 2;
            kept++;
            i++;
        }

        if (MemberList is { } list)
        {
            list.SizeDelta = new(list.SizeDelta.X, t + b + (kept == 0 ? 0 : kept * h + (kept - 1) * s));
        }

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

        var (h, t, _, s, _, _) = Metrics();
        _memberPanels.Sort();
        for (var k = 0; k < _memberPanels.Count; k++)
        {
            _memberPanels[k].y = -t - k * (h + s) - h / 2;
        }

        UpdateMemberListUI();
    }

    public void UpdateMemberListUI()
    {
        if (MemberList is not { } list || MemberTemplate is not { } template)
        {
            return;
        }

        var (_, _, _, _, l, r) = Metrics();
        var width = list.Size.X - l - r;
        for (var i = 0; i < _memberPanels.Count; i++)
        {
            var binding = _memberPanels[i];
            if (i < _currentIndex || i > _currentIndex + RowWindow - 1)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            if (binding.LiveController is null && SceneObject.Instantiate(template, list.SceneObject).GetComponent<ClubMemberPanelController>() is { } made)
            {
                ClubService.TranslateMarked(made.SceneObject);
                binding.controller = made;
                if (!IsOwnClub)
                {
                    foreach (var colorer in made.SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
                    {
                        colorer.NotMyClub = true;
                        colorer.ColorPanel(_club?.BasicData.Emblem);
                    }
                }
            }

            if (binding.LiveController is not { } row)
            {
                continue;
            }

            row.MemberData = binding.memberData;
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new(0, 1);
                rect.Pivot = new(0.5f, 0.5f);
                rect.AnchoredPosition = new(width / 2 + l, binding.y);
                rect.SizeDelta = new(width, rect.SizeDelta.Y);
            }

            if (row.Position is { } position)
            {
                position.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The first row of the window follows the list's scroll offset.</summary>
    protected override void OnTick()
    {
        if (MemberList is not { } list)
        {
            return;
        }

        var (h, t, _, s, _, _) = Metrics();
        var k = (int)MathF.Floor((list.AnchoredPosition.Y - t) / (h + s));
        if (k != _currentIndex)
        {
            _currentIndex = k;
            UpdateMemberListUI();
        }
    }

    private SceneObject? MemberTemplate => memberTemplate ??= AssetBundleService.LoadAsset<SceneObject>(MemberTemplatePath, ClubService.UiBundle);

    private (float H, float T, float B, float S, float L, float R) Metrics()
    {
        var h = MemberTemplate?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        var layout = MemberList?.GetComponent<VerticalLayoutGroup>();
        return layout is null ? (h, 0, 0, 0, 0, 0) : (h, layout.PaddingTop, layout.PaddingBottom, layout.Spacing, layout.PaddingLeft, layout.PaddingRight);
    }
}
