/*
 * Keeps the own club's feed as one list of bindings and gives scene rows only to the entries
 * around a current index. SetOwnClub rebuilds the list from the club's five record collections;
 * the methods for received requests, messages and matches then change the club's collection and
 * TimeObjects together, so the two must stay in step. Row creation and removal by window goes
 * through SetVisiblePostPanels, which also raises PostPanelsChanged so that the tab lays the feed
 * out again. The menu and list objects are cached in static fields, shared with the online-member
 * code, and looked up again once they are no longer alive.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubService
{
    public const string ClubMenuName = "ClubMenu";
    public const string PostListName = "PostList";

    /// <summary>
    /// Row templates by exact record type. A null is stored too, so a type without a template is
    /// not loaded again for each entry.
    /// </summary>
    private static readonly Dictionary<Type, SceneObject?> templates = [];
    /// <summary>
    /// It is -1 while the feed is empty; with a reach of 6 the window then still covers indexes 0
    /// to 4, so a first entry gets its row.
    /// </summary>
    private static int _currentPostIndex = -1;
    private static SceneObject? clubMenu;
    private static SceneObject? postList;

    /// <summary>The own club's feed, oldest first after a rebuild, later additions appended.</summary>
    public static List<CTOBinding> TimeObjects { get; } = [];

    /// <summary>Feed rows may have been created or destroyed; the club tab lays the feed out and clears it.</summary>
    public static bool PostPanelsChanged { get; set; }

    /// <summary>The index around which feed rows exist.</summary>
    public static int CurrentPostIndex => _currentPostIndex;

    /// <summary>
    /// The window's reach on either side of the current index; 6 until an instance exists to supply
    /// it.
    /// </summary>
    private static int PostPlusMinus => _singleton?.postPlusMinus ?? 6;

    /// <summary>
    /// The largest distance from the visible middle at which an entry can become the current one.
    /// </summary>
    private static int PostListCenter => _singleton?.postListCenter ?? 450;

    /// <summary>Puts the window on the newest entry.</summary>
    public static void SetPostListToDefault()
    {
        _currentPostIndex = TimeObjects.Count - 1;
        SetVisiblePostPanels();
    }

    /// <summary>Moves the window to the first entry near the visible middle of the list.</summary>
    public static void SetPostPanels(float position, float height)
    {
        // Stays at Count when no entry is near enough, which leaves just the last entries inside
        // the window.
        var index = TimeObjects.Count;
        for (var i = 0; i < TimeObjects.Count; i++)
        {
            // Entries lie at negative y below the top. With a centre of 450, position 1000 and
            // height 800, an entry at -1500 gives 300 and is taken, while one at -1200 gives 600
            // and is passed over.
            if (MathF.Abs(position + height + TimeObjects[i].y) < PostListCenter)
            {
                index = i;
                break;
            }
        }

        // Scrolling within the same entry changes nothing, so rows are not walked and no new
        // layout is asked for.
        if (index != _currentPostIndex)
        {
            _currentPostIndex = index;
            SetVisiblePostPanels();
        }
    }

    /// <summary>Creates the rows inside the window and destroys those outside it.</summary>
    public static void SetVisiblePostPanels()
    {
        PostPanelsChanged = true;
        var plusMinus = PostPlusMinus;
        for (var i = 0; i < TimeObjects.Count; i++)
        {
            var binding = TimeObjects[i];
            // The lower bound is inclusive and the upper one exclusive: index 10 with a reach of 6
            // keeps entries 4 to 15. On the newest of 20 entries, index 19, it keeps 13 to 19.
            if (i < _currentPostIndex - plusMinus || i >= _currentPostIndex + plusMinus)
            {
                if (binding.LiveController is { } row)
                {
                    row.SceneObject.DestroyNow();
                }

                binding.controller = null;
            }
            else if (binding.LiveController is null)
            {
                // This may give null, for instance before the tab exists; the entry is then tried
                // again at the next call.
                binding.controller = CreateRow(binding.cto);
            }
        }
    }

    /// <summary>The club tab's root, as the tab announces itself when created.</summary>
    public static void AttachClubMenu(SceneObject menu)
    {
        clubMenu = menu;
        // The cached objects belong to the previous tab. Clearing them makes the next lookup
        // search under the new menu.
        postList = null;
        onlineMemberList = null;
        onlineMembersPanel = null;
        onlineMembersCount = null;

        // The club may have arrived before its tab: give the lists their rows and the count its text now.
        _updateVisibleOnlineMembers = true;
        UpdateOnlineMembers();
        SetVisiblePostPanels();
    }

    /// <summary>Translates the marked texts of a new object; objects without any are left alone, unlogged.</summary>
    internal static void TranslateMarked(SceneObject root)
    {
        // An object counts as marked only when both its name and its label's text contain '#', at
        // any depth.
        if (HasMarked(root))
        {
            Frame.Translation.TranslationService.TranslateObjectAndChildren(root);
        }

        // A popup that translated itself when it was enabled has no marked text left.
        static bool HasMarked(SceneObject o) =>
            (o.Name.Contains('#', StringComparison.Ordinal) && o.GetComponent<Grimhurl.Engine.Ui.Label>() is { } label && label.Text.Contains('#', StringComparison.Ordinal))
            || o.Children.Any(HasMarked);
    }

    private static SceneObject? FindClubMenu()
    {
        // Falls back to a search below the main menu when no living tab has been attached.
        if (!SceneObject.IsAlive(clubMenu) && SceneService.MainMenuUI is { } root)
        {
            clubMenu = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, ClubMenuName, false);
        }

        return SceneObject.IsAlive(clubMenu) ? clubMenu : null;
    }

    private static SceneObject? FindPostList()
    {
        // The list is searched for inside the club menu only, so without a menu there is no list
        // and no row can be made.
        if (!SceneObject.IsAlive(postList) && FindClubMenu() is { } menu)
        {
            postList = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(menu, PostListName, false);
        }

        return SceneObject.IsAlive(postList) ? postList : null;
    }

    private static CreationTimeObjectController? CreateRow(CreationTimeObject record)
    {
        if (FindPostList() is not { } parent)
        {
            return null;
        }

        var type = record.GetType();
        // The template is loaded at the first record of its type and reused for the later ones.
        if (!templates.TryGetValue(type, out var template))
        {
            template = RowTemplatePath(record) is { } path ? AssetBundleService.LoadAsset<SceneObject>(path, UiBundle) : null;
            templates[type] = template;
        }

        if (template is null)
        {
            Log.Warning("No feed row for a " + type.Name, nameof(ClubService));
            return null;
        }

        var row = SceneObject.Instantiate(template, parent);
        TranslateMarked(row);
        // Assigning the record is what fills the row. Each case also requires the matching
        // component, so a template lacking it falls to the default, where the new row is destroyed
        // instead of staying in the list without a binding.
        switch (record)
        {
            case ClubJoinRequest request when row.GetComponent<ClubJoinRequestController>() is { } c:
                c.JoinRequest = request;
                return c;
            case ChatMessage chat when row.GetComponent<ClubChatMessageController>() is { } c:
                c.ChatMessage = chat;
                return c;
            case SharedMatch shared when row.GetComponent<ClubSharedMatchController>() is { } c:
                c.SharedMatch = shared;
                return c;
            case FriendlyMatchRequest match when row.GetComponent<ClubFriendlyMatchController>() is { } c:
                c.MatchRequest = match;
                return c;
            case Message message when row.GetComponent<ClubMessageController>() is { } c:
                c.Message = message;
                return c;
            default:
                Log.Warning("The feed row of a " + type.Name + " has no row component", nameof(ClubService));
                row.DestroyNow();
                return null;
        }
    }

    /// <summary>
    /// Compares exact types, so a record of a derived type gets no template, although the pattern
    /// cases in CreateRow would accept it. A new feed record needs an entry here and a case there.
    /// </summary>
    private static string? RowTemplatePath(CreationTimeObject record) => record.GetType() switch
    {
        var t when t == typeof(ClubJoinRequest) => "ui/ClubJoinRequest",
        var t when t == typeof(Message) => "ui/ClubMessage",
        var t when t == typeof(ChatMessage) => "ui/ClubChatMessage",
        var t when t == typeof(SharedMatch) => "ui/ClubSharedMatch",
        var t when t == typeof(FriendlyMatchRequest) => "ui/ClubFriendlyMatch",
        _ => null,
    };

    private static void SetOwnClub()
    {
        if (OwnClubDataModel.clubData is not { } club)
        {
            return;
        }

        // Dropping the bindings loses their rows' references, which is why the list's children are
        // cleared by themselves further down.
        TimeObjects.Clear();
        foreach (var r in club.JoinRequests)
        {
            TimeObjects.Add(new CTOBinding(r));
        }

        foreach (var r in club.Messages)
        {
            TimeObjects.Add(new CTOBinding(r));
        }

        foreach (var r in club.ChatMessages)
        {
            TimeObjects.Add(new CTOBinding(r));
        }

        foreach (var r in club.SharedMatches)
        {
            TimeObjects.Add(new CTOBinding(r));
        }

        foreach (var r in club.FriendlyMatches)
        {
            TimeObjects.Add(new CTOBinding(r));
        }

        // The five collections were added one after the other; sorting merges them by the records'
        // own order.
        TimeObjects.Sort();
        if (FindPostList() is { } list)
        {
            // Each pass takes the last child and detaches it before destroying it, so the count
            // the loop tests goes down.
            while (list.Children.Count > 0)
            {
                var child = list.Children[^1];
                child.SetParent(null, false);
                child.DestroyNow();
            }
        }

        // Must follow both the sort and the clearing: the newest index depends on the order, and
        // rows made earlier would be destroyed with the old ones.
        SetPostListToDefault();
        // Forces the online rows to be windowed again even when the merge finds no member added or
        // removed.
        _updateVisibleOnlineMembers = true;
        UpdateOnlineMembers();
    }

    /// <summary>Appends an entry; it gets its row now only when the newest rows exist.</summary>
    private static void Append(CreationTimeObject record)
    {
        TimeObjects.Add(new CTOBinding(record));
        // A row on the entry before the new one shows that the window reaches the feed's end. The
        // count is tested first because a single entry has no [^2]. The current index stays, so
        // the reader's place does not jump.
        if (TimeObjects.Count == 1 || TimeObjects[^2].LiveController is not null)
        {
            SetVisiblePostPanels();
        }
    }

    private static void ClubJoinRequestReceived()
    {
        if (OwnClubDataModel.clubData is not { } club || ClubJoinRequestModel.joinRequest is not { } request)
        {
            return;
        }

        // The received request and its action are read from the shared model; actions other than
        // these two change nothing.
        switch (ClubJoinRequestModel.action)
        {
            case JoinRequestAction.Add:
                club.JoinRequests.Add(request);
                Append(request);
                break;
            case JoinRequestAction.Cancel:
                CancelClubJoinRequest(club, request.PlayerId);
                break;
        }
    }

    private static void CancelClubJoinRequest(ClubData club, int playerId)
    {
        // Found by player, not by object, so the received request need not be the stored one. The
        // binding then supplies the stored record to remove from the club.
        var index = TimeObjects.FindIndex(b => b.cto is ClubJoinRequest r && r.PlayerId == playerId);
        if (index < 0)
        {
            return;
        }

        var binding = TimeObjects[index];
        TimeObjects.RemoveAt(index);
        club.JoinRequests.Remove((ClubJoinRequest)binding.cto);
        if (binding.LiveController is { } row)
        {
            row.SceneObject.DestroyNow();
            // Later entries have moved up by one. With a window of 4 to 15, removing entry 8
            // brings the former entry 16 to 15, where it now needs a row.
            SetVisiblePostPanels();
        }
    }

    private static void AddMessage()
    {
        if (OwnClubDataModel.clubData is not { } club || ClubMessageModel.message is not { } message)
        {
            return;
        }

        club.Messages.Add(message);
        // Must be searched before the message is added, or the message would find itself. An entry
        // with the same Id is the one this message replaces.
        var earlier = TimeObjects.Find(b => b.cto.Id == message.Id);
        TimeObjects.Add(new CTOBinding(message));
        if (earlier is null)
        {
            if (TimeObjects.Count == 1 || TimeObjects[^2].LiveController is not null)
            {
                SetVisiblePostPanels();
            }

            return;
        }

        // When the replaced entry was a join request, it leaves the club's collection too;
        // otherwise a rebuild would bring it back.
        var answered = club.JoinRequests.FindIndex(r => r.Id == message.Id);
        if (answered >= 0)
        {
            club.JoinRequests.RemoveAt(answered);
        }

        TimeObjects.Remove(earlier);
        // The message was appended at the end; sorting moves it to its place by record order, and
        // the window is then applied to the new indexes.
        TimeObjects.Sort();
        earlier.LiveController?.SceneObject.DestroyNow();
        SetVisiblePostPanels();
    }

    private static void AddChatMessage()
    {
        if (OwnClubDataModel.clubData is not { } club || ChatMessageModel.chatMessage is not { } chat)
        {
            return;
        }

        club.ChatMessages.Add(chat);
        Append(chat);
        // Only a closed menu with the counter at zero notifies. Raising the counter keeps further
        // messages quiet until it is zero again, so it does not count every message.
        if (!_clubMenuOpen && _newChatMessages == 0)
        {
            Services.Data.PlayerDataService.PlayerMessageModel.message ??= new Message();
            // Set before the event is raised, so that its handlers find the new type in the
            // message model.
            Services.Data.PlayerDataService.PlayerMessageModel.message.Type = MessageType.NewClubChatMessage;
            GameEvent.NotificationReceived.Raise();
            _newChatMessages++;
        }
    }

    private static void AddSharedMatch()
    {
        if (OwnClubDataModel.clubData is not { } club || ClubSharedMatchModel.sharedMatch is not { } shared)
        {
            return;
        }

        club.SharedMatches.Add(shared);
        Append(shared);
    }

    /// <summary>
    /// A new request joins the feed; an update of a known one applies to the stored request whether or not a
    /// row shows it: a cancel removes it, a start or an end copies status, scores and server address.
    /// </summary>
    private static void UpdateFriendlyMatch()
    {
        if (OwnClubDataModel.clubData is not { } club || FriendlyMatchRequestModel.matchRequest is not { } update)
        {
            return;
        }

        // Updates are matched by Id, since the received object can be another one than the stored
        // request.
        var stored = club.FriendlyMatches.Find(r => r.Id == update.Id);
        if (stored is null)
        {
            club.FriendlyMatches.Add(update);
            Append(update);
            return;
        }

        // The binding holds the same object as the club's collection, so values copied into it
        // also reach a row created later.
        var binding = TimeObjects.Find(b => ReferenceEquals(b.cto, stored));
        // For a known request, any status other than these three leaves the stored one unchanged.
        switch (update.Status)
        {
            case MatchStatus.Started or MatchStatus.Finished:
                stored.Status = update.Status;
                stored.PlayerScore = update.PlayerScore;
                stored.OpponentScore = update.OpponentScore;
                stored.GameServerIP = update.GameServerIP;
                if (binding?.LiveController is ClubFriendlyMatchController row)
                {
                    // Copying into the record does not touch the row, so the record is assigned
                    // again to pass on the new values.
                    row.MatchRequest = stored;
                }

                break;
            case MatchStatus.Canceled:
                club.FriendlyMatches.Remove(stored);
                if (binding is not null)
                {
                    TimeObjects.Remove(binding);
                    // Without a row, removing the entry is enough here; with one, the row is
                    // destroyed and the window filled again.
                    if (binding.LiveController is { } live)
                    {
                        live.SceneObject.DestroyNow();
                        SetVisiblePostPanels();
                    }
                }

                break;
        }
    }
}
