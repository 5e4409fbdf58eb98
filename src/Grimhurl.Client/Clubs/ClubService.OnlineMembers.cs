/*
 * Keeps a list of bindings in step with the club's online members and gives rows only to those the
 * panel can show. UpdateOnlineMembers merges the club's data by PlayerId, SetOnlineMembersPanels
 * follows the scroll position, and both use SetVisibleOnlineMembers to create and destroy rows.
 * LookUpOnlineMembers has to run before the panel, list or count fields are used, as it finds them
 * again after the tab was replaced.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubService
{
    public const string OnlineMembersPanelName = "OnlineMembersPanel";
    public const string OnlineMemberListName = "OnlineMemberList";
    public const string OnlineMembersCountName = "OnlineMembersCount";
    public const string OnlineMemberTemplatePath = "ui/ClubOnlineMember";

    private static int _currentOnlineMemberIndex;
    /// <summary>
    /// Panel height in rows, rounded up; 0 until the list, its panel and the row template have been
    /// found.
    /// </summary>
    private static int _visibleOnlineMembers;
    /// <summary>
    /// Asks for a new window although the first index is the same, as after a member joined or a
    /// new tab was attached.
    /// </summary>
    private static bool _updateVisibleOnlineMembers;
    private static SceneObject? onlineMembersPanel;
    private static SceneObject? onlineMemberList;
    private static Label? onlineMembersCount;
    private static SceneObject? onlineMemberTemplate;

    /// <summary>The own club's online members, in the order first seen.</summary>
    public static List<OnlineMemberBinding> OnlineMembers { get; } = [];

    /// <summary>Online-member rows were re-windowed; the club tab lays them out and clears it.</summary>
    public static bool OnlineMembersPanelsChanged { get; set; }

    /// <summary>Moves the online-member window to the rows at the list's position.</summary>
    public static void SetOnlineMembersPanels(float position)
    {
        if (LookUpOnlineMembers() is not { } list || RowHeight() is not { } row)
        {
            return;
        }

        var layout = list.GetComponent<VerticalLayoutGroup>();
        // With top padding 10, row height 90 and spacing 10, position 250 gives 240 / 100 and so
        // index 2. Position 0 gives -1, since the floor rounds down.
        var first = (int)MathF.Floor((position - (layout?.PaddingTop ?? 0)) / (row + (layout?.Spacing ?? 0)));
        if (first != _currentOnlineMemberIndex)
        {
            _currentOnlineMemberIndex = first;
            SetVisibleOnlineMembers();
        }
    }

    private static SceneObject? LookUpOnlineMembers()
    {
        if (FindClubMenu() is not { } menu)
        {
            return null;
        }

        if (!SceneObject.IsAlive(onlineMembersPanel))
        {
            onlineMembersPanel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(menu, OnlineMembersPanelName, false);
        }

        if (!SceneObject.IsAlive(onlineMemberList) && onlineMembersPanel is { } panel)
        {
            onlineMemberList = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, OnlineMemberListName, false);
        }

        // The count is searched for under the menu, not the panel, so it can be found even when
        // the panel is not.
        if (onlineMembersCount is null or { IsDestroyed: true })
        {
            onlineMembersCount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(menu, OnlineMembersCountName, false)?.GetComponent<Label>();
        }

        return SceneObject.IsAlive(onlineMemberList) ? onlineMemberList : null;
    }

    private static float? RowHeight()
    {
        // Loaded once and kept; SetVisibleOnlineMembers relies on this call to have set the
        // template it instantiates.
        onlineMemberTemplate ??= AssetBundleService.LoadAsset<SceneObject>(OnlineMemberTemplatePath, UiBundle);
        return onlineMemberTemplate?.GetComponent<RectTransform>()?.SizeDelta.Y;
    }

    private static void UpdateOnlineMembers()
    {
        if (OwnClubDataModel.clubData is not { } club)
        {
            return;
        }

        foreach (var member in club.OnlineMembers)
        {
            var binding = OnlineMembers.Find(b => b.memberData.PlayerId == member.PlayerId);
            if (binding is null)
            {
                OnlineMembers.Add(new OnlineMemberBinding(member));
                _updateVisibleOnlineMembers = true;
                continue;
            }

            // Replaced even without a row, because a row created later is filled from the binding.
            binding.memberData = member;
            if (binding.LiveController is { } row)
            {
                row.OnlineMember = member;
            }
        }

        // The index advances only when the member stays: after a removal the next entry has moved
        // into the same place.
        for (var i = 0; i < OnlineMembers.Count;)
        {
            var binding = OnlineMembers[i];
            if (club.OnlineMembers.Exists(m => m.PlayerId == binding.memberData.PlayerId))
            {
                i++;
                continue;
            }

            OnlineMembers.RemoveAt(i);
            if (binding.LiveController is { } row)
            {
                row.SceneObject.DestroyNow();
                // A vanished row leaves a gap that a following member may have to fill.
                _updateVisibleOnlineMembers = true;
            }
        }

        // Called for the fields it refreshes, so that the count label is current before it is
        // written.
        LookUpOnlineMembers();
        if (onlineMembersCount is { IsDestroyed: false } count)
        {
            // Online members against all members: 3 of 28 reads "3/28".
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", OnlineMembers.Count, club.Members.Count);
        }

        if (_updateVisibleOnlineMembers)
        {
            SetVisibleOnlineMembers();
        }
    }

    private static void SetVisibleOnlineMembers()
    {
        OnlineMembersPanelsChanged = true;
        var list = LookUpOnlineMembers();
        var row = RowHeight();
        if (list is not null && row is { } height && onlineMembersPanel?.GetComponent<RectTransform>() is { } frame)
        {
            var layout = list.GetComponent<VerticalLayoutGroup>();
            // A panel 450 high with padding 10, row height 90 and spacing 10 gives 4.4, rounded up
            // to 5.
            _visibleOnlineMembers = (int)MathF.Ceiling((frame.Size.Y - (layout?.PaddingTop ?? 0)) / (height + (layout?.Spacing ?? 0)));
        }

        for (var i = 0; i < OnlineMembers.Count; i++)
        {
            var binding = OnlineMembers[i];
            // Both ends are inclusive, so one row more than the rounded count exists: first index
            // 2 with 5 visible keeps 2 to 7, which covers rows cut off at the edges.
            if (i < _currentOnlineMemberIndex || i > _currentOnlineMemberIndex + _visibleOnlineMembers)
            {
                binding.LiveController?.SceneObject.DestroyNow();
                binding.controller = null;
            }
            else if (binding.LiveController is null && list is not null && onlineMemberTemplate is { } template)
            {
                var instance = SceneObject.Instantiate(template, list);
                TranslateMarked(instance);
                var created = instance.GetComponent<ClubOnlineMemberPanelController>();
                if (created is not null)
                {
                    // Setting the online member also looks up the club member, so this one
                    // assignment fills the whole row.
                    created.OnlineMember = binding.memberData;
                }

                binding.controller = created;
            }
        }

        _updateVisibleOnlineMembers = false;
    }

    private static void UpdateOnlineMember()
    {
        if (ClubMemberModel.member is not { } member)
        {
            return;
        }

        foreach (var binding in OnlineMembers)
        {
            // Entries without a row are skipped; a row created later reads the club's member list
            // instead.
            if (binding.memberData.PlayerId == member.PlayerId && binding.LiveController is { } row)
            {
                row.Member = member;
            }
        }
    }
}
