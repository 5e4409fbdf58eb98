using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club hub: the shared club models, the own club's feed and online members with a small window of rows
/// each, the chat notice while the club tab is closed, and the weekly and super-ball checks of the own club.
/// </summary>
public sealed partial class ClubService : Component
{
    public const string UiBundle = "ui";
    public const string FriendlyMatchLockTemplatePath = "ui/PopupFriendlyMatchLock";
    public const string ClubDetailsTemplatePath = "ui/PopupClubDetails";

#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    public int postListCenter = 450;
    public int postPlusMinus = 6;
#pragma warning restore CA1051, IDE1006

    private static ClubService? _singleton;
    private static bool _clubMenuOpen;
    private static int _newChatMessages;
    private static SceneObject? friendlyMatchLockTemplate;
    private static SceneObject? clubDetailsTemplate;

    public static ClubDataModel OwnClubDataModel => SharedModels.OwnClubDataModel;

    public static ClubDataModel DisplayClubDataModel => SharedModels.DisplayClubDataModel;

    public static SuperBallModel SuperBallModel => SharedModels.SuperBallModel;

    public static ClubSearchModel ClubSearchModel => SharedModels.ClubSearchModel;

    public static ClubJoinRequestModel ClubJoinRequestModel => SharedModels.ClubJoinRequestModel;

    public static ClubMessageModel ClubMessageModel => SharedModels.ClubMessageModel;

    public static ChatMessageModel ChatMessageModel => SharedModels.ChatMessageModel;

    public static ClubSharedMatchModel ClubSharedMatchModel => SharedModels.ClubSharedMatchModel;

    public static FriendlyMatchRequestModel FriendlyMatchRequestModel => SharedModels.FriendlyMatchRequestModel;

    public static ClubMemberModel ClubMemberModel => SharedModels.ClubMemberModel;

    /// <summary>The service created at start-up, or none yet.</summary>
    public static ClubService? Instance => _singleton;

    /// <summary>The club tab is open; every change, either way, starts the chat notices afresh.</summary>
    public static bool ClubMenuOpen
    {
        get => _clubMenuOpen;
        set
        {
            _clubMenuOpen = value;
            _newChatMessages = 0;
        }
    }

    /// <summary>
    /// Forgets the cached references to the club screens (a hard start rebuilds them) and puts an empty own
    /// club in place, so that club commands arriving before the club data always find a record to write.
    /// </summary>
    public static void Reset()
    {
        OwnClubDataModel.clubData = new ClubData();
        postList = null;
        onlineMemberList = null;
        onlineMembersPanel = null;
        onlineMembersCount = null;
        clubMenu = null;
    }

    /// <summary>Shows the popup that waits for a friendly match to start.</summary>
    public static SceneObject? OpenFriendlyMatchLock()
    {
        friendlyMatchLockTemplate ??= AssetBundleService.LoadAsset<SceneObject>(FriendlyMatchLockTemplatePath, UiBundle);
        if (friendlyMatchLockTemplate is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("No friendly-match lock popup: template or popup root missing", nameof(ClubService));
            return null;
        }

        var popup = SceneObject.Instantiate(friendlyMatchLockTemplate, popups);
        TranslateMarked(popup);
        return popup;
    }

    /// <summary>Forgets the feed, the online members and every cached object; for a new run in the same process.</summary>
    internal static void ForgetAll()
    {
        TimeObjects.Clear();
        OnlineMembers.Clear();
        _currentPostIndex = -1;
        _currentOnlineMemberIndex = 0;
        _visibleOnlineMembers = 0;
        _clubMenuOpen = false;
        _newChatMessages = 0;
        PostPanelsChanged = OnlineMembersPanelsChanged = false;
        templates.Clear();
        friendlyMatchLockTemplate = null;
        clubDetailsTemplate = null;
        onlineMemberTemplate = null;
        postList = onlineMemberList = onlineMembersPanel = clubMenu = null;
        onlineMembersCount = null;
    }

    protected override void OnCreated()
    {
        _singleton = this;
        GameEvent.ClubReceived_Own.Subscribe(SetOwnClub);
        GameEvent.ClubReceived_Display.Subscribe(ShowClub);
        GameEvent.ClubMemberListChanged.Subscribe(UpdateOnlineMembers);
        GameEvent.ClubJoinRequestReceived.Subscribe(ClubJoinRequestReceived);
        GameEvent.ClubMessageReceived.Subscribe(AddMessage);
        GameEvent.ClubChatMessageReceived.Subscribe(AddChatMessage);
        GameEvent.ClubFriendlyMatchRequestReceived.Subscribe(UpdateFriendlyMatch);
        GameEvent.ClubMemberUpdated.Subscribe(UpdateOnlineMember);
        GameEvent.MatchShared.Subscribe(AddSharedMatch);
    }

    protected override void OnDestroyed()
    {
        GameEvent.ClubReceived_Own.Unsubscribe(SetOwnClub);
        GameEvent.ClubReceived_Display.Unsubscribe(ShowClub);
        GameEvent.ClubMemberListChanged.Unsubscribe(UpdateOnlineMembers);
        GameEvent.ClubJoinRequestReceived.Unsubscribe(ClubJoinRequestReceived);
        GameEvent.ClubMessageReceived.Unsubscribe(AddMessage);
        GameEvent.ClubChatMessageReceived.Unsubscribe(AddChatMessage);
        GameEvent.ClubFriendlyMatchRequestReceived.Unsubscribe(UpdateFriendlyMatch);
        GameEvent.ClubMemberUpdated.Unsubscribe(UpdateOnlineMember);
        GameEvent.MatchShared.Unsubscribe(AddSharedMatch);
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    protected override void OnTick() => RunClubChecks(Clock.DeltaTime);

    /// <summary>Shows <paramref name="club"/> in a new details popup: the club becomes the displayed one first.</summary>
    public static ClubDetailsController? ShowClub(ClubData club)
    {
        ArgumentNullException.ThrowIfNull(club);
        DisplayClubDataModel.clubData = club;
        return OpenClubDetails();
    }

    /// <summary>The displayed club (a foreign one that arrived, or one a screen shows) in a new details popup.</summary>
    private static void ShowClub() => OpenClubDetails();

    private static ClubDetailsController? OpenClubDetails()
    {
        clubDetailsTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ClubDetailsTemplatePath, UiBundle);
        if (clubDetailsTemplate is null || SceneService.PopupsUI is not { } popups || DisplayClubDataModel.clubData is not { } club)
        {
            Log.Warning("No club details popup: template, popup root or club missing", nameof(ClubService));
            return null;
        }

        var details = SceneObject.Instantiate(clubDetailsTemplate, popups).GetComponent<ClubDetailsController>();
        details?.ShowClub(club);
        return details;
    }
}
