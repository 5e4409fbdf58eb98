/*
 * Feeds club replies through the command handling and checks the models, the player record and the
 * events that result. A case from the table is looked up by name, a fresh club is put in place,
 * the optional setup runs, the events are watched, the reply is received, and then events, state
 * and absence of failure are checked in that order. Separate tests cover replies that need a set
 * clock, a missing week entry, an empty club or a choice between two members. The tests share the
 * static models of the client services, so each begins by rebuilding them through InClubScope.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Services.Commands.ClubFixture;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The club replies, each fed as a frame: what lands in the club models and the player record, and the events raised in order.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class ClubHandlerTests
{
    /// <summary>
    /// Events are compared by name, so these strings must match what scope.Record returns for the
    /// watched events; nameof keeps them in step with a renamed event.
    /// </summary>
    private const string Own = nameof(GameEvent.ClubReceived_Own);
    private const string ListChanged = nameof(GameEvent.ClubMemberListChanged);
    private const string MemberUpdated = nameof(GameEvent.ClubMemberUpdated);
    private const string WeekUpdated = nameof(GameEvent.ClubCurrentWeekUpdated);
    private const string DonationsUpdated = nameof(GameEvent.ClubDonationsUpdated);
    private const string DataReceived = nameof(GameEvent.PlayerDataReceived);

    /// <summary>
    /// 7 June 2021, a date that Build has no entry for.
    /// </summary>
    private static readonly DateTime NextWeek = Week.AddDays(7);

    /// <summary>Every event a club reply may raise, and the failure path's message.</summary>
    private static readonly HubEvent[] Watched =
    [
        GameEvent.ClubReceived_Own, GameEvent.ClubReceived_Display, GameEvent.ClubPropertyReceived, GameEvent.PlayerNewRankReceived,
        GameEvent.ClubSearchResultReceived, GameEvent.ClubJoinRequestReceived, GameEvent.ClubMemberListChanged, GameEvent.ClubMessageReceived,
        GameEvent.ClubChatMessageReceived, GameEvent.ClubFriendlyMatchRequestReceived, GameEvent.MatchShared, GameEvent.ClubMemberUpdated,
        GameEvent.ClubUpdateAzpDivision, GameEvent.ClubCurrentWeekUpdated, GameEvent.ClubDonationsUpdated, GameEvent.PlayerDataReceived,
        GameEvent.GainActive, GameEvent.SystemMessageReceived,
    ];

    /// <summary>
    /// Payload, Check and Setup are delegates, so they run inside the test, after the scope has
    /// filled the models, and not while this table is built. Names must be unique: ToDictionary
    /// throws on a duplicate key, which would fail the whole class at type initialisation. An empty
    /// event list is a claim too, namely that none of the watched events is raised.
    /// </summary>
    private static readonly Dictionary<string, ClubCase> Cases = new ClubCase[]
    {
        new("LeaveClub naming the player", Command.LeaveClub, () => [PlayerId], [Own], () =>
        {
            // Leaving resets the player's own record to club 0 and the lowest rank used here, down
            // from Senior.
            Assert.Equal((0, ClubMemberRank.Member), (Player.ClubId, Player.ClubMemberRank));
            // The club model is not emptied; it still lists the player after the player has left.
            Assert.Equal([PlayerId, MateId, ManagerId], MemberIds());
        }),
        new("LeaveClub naming another member", Command.LeaveClub, () => [ManagerId], [ListChanged], () =>
        {
            // When somebody else leaves, the member goes from the list and the player stays in the
            // club.
            Assert.Equal([PlayerId, MateId], MemberIds());
            // The running week loses the member as well, so the members and the current week's
            // players stay in step.
            Assert.Equal([PlayerId, MateId], WeekPlayerIds(Week));
            // The past week keeps its three players: removal reaches the running week's entry
            // only.
            Assert.Equal([PlayerId, MateId, ManagerId], WeekPlayerIds(WeekBefore));
            // InClubScope opened the loading popup and this reply leaves it open, unlike
            // KickMember below.
            Assert.NotNull(LoadingService.LoadingPopup);
        }),
        new("KickMember of a mate", Command.KickMember, () => [MateId], [ListChanged], () =>
        {
            // Same removal as for a leaving member, but the list change comes with the loading
            // popup closed.
            Assert.Equal([PlayerId, ManagerId], MemberIds());
            Assert.Null(LoadingService.LoadingPopup);
        }),
        new("KickMember of an id that is no member", Command.KickMember, () => [42], [], () =>
        {
            // An unknown id removes nobody and raises no event.
            Assert.Equal([PlayerId, MateId, ManagerId], MemberIds());
            // The popup stays open here, so closing it depends on the member having been found.
            Assert.NotNull(LoadingService.LoadingPopup);
        }),
        new("DeleteClub", Command.DeleteClub, () => [], [Own], () => Assert.Equal(0, Player.ClubId)),
        new("OnlineMembers outside a club", Command.OnlineMembers, () => [Online(MateId, ManagerId)], [],
            () => Assert.Equal([MateId, ManagerId], OwnClub.OnlineMembers.Select(m => m.PlayerId)), Setup: () => Player.ClubId = 0),
        new("OnlineMembers in a club", Command.OnlineMembers, () => [Online(ManagerId)], [ListChanged],
            () => Assert.Equal([ManagerId], OwnClub.OnlineMembers.Select(m => m.PlayerId))),
        new("OnlineMember copies the live match", Command.OnlineMember,
            () => [new ClubOnlineMemberData(MateId) { LiveMatch = new LiveMatch { MatchId = "m-1" } }], [ListChanged],
            () => Assert.Equal("m-1", OwnClub.OnlineMembers.Single().LiveMatch?.MatchId)),
        new("OnlineMember of someone offline", Command.OnlineMember, () => [new ClubOnlineMemberData(ManagerId)], [],
            () => Assert.Single(OwnClub.OnlineMembers)),
        new("UpdateMember for the player missing from the list", Command.UpdateMember,
            () => [Record(PlayerId, "ALICE", 150, ClubMemberRank.Manager)], [],
            () => Assert.Equal(ClubMemberRank.Manager, Player.ClubMemberRank),
            Setup: () => OwnClub.Members.RemoveAll(m => m.PlayerId == PlayerId)),
        new("UpdateMember of a mate", Command.UpdateMember, () => [Record(MateId, "BOBBY", 250, ClubMemberRank.Senior)], [MemberUpdated], () =>
        {
            // Index 1 is BOB by the order in Build; the update must leave him in that position.
            var mate = OwnClub.Members[1];
            Assert.Equal(("BOBBY", 250, ClubMemberRank.Senior), (mate.Name, mate.Azp, mate.Rank));
            // The event's model holds the very object that is in the club's list, not a copy, so a
            // change through one is seen through the other.
            Assert.Same(mate, ClubService.ClubMemberModel.member);
            Assert.Equal(ClubMemberRank.Senior, Player.ClubMemberRank);
        }),
        new("UpdateClubAndMemberAfterMatch for the current week", Command.UpdateClubAndMemberAfterMatch,
            () => [Header(Week, azp: 950), Results(Week), Record(MateId, "BOB", 260, ClubMemberRank.Member)], [Own, MemberUpdated, WeekUpdated], () =>
            {
                // The header replaces the 900 of Build, which is what the Own event announces
                // first.
                Assert.Equal(950, OwnClub.BasicData.Azp);
                Assert.Equal(260, OwnClub.Members[1].Azp);
                // Wins, draws, losses and income come straight from Results: the old 1 win and 80
                // income are replaced, not added to, otherwise 4 wins and 200 would show.
                Assert.Equal((3, 2, 1, 120), WeekResults(Week));
                // The week's player list is replaced too. Results names just the mate, so three
                // entries become one.
                Assert.Equal([MateId], WeekPlayerIds(Week));
                // The other week keeps the values from WeekOf, which shows that the entry was
                // picked by its date.
                Assert.Equal((1, 0, 0, 50), WeekResults(WeekBefore));
            }),
        new("UpdateClubAndMemberAfterMatch for the week before", Command.UpdateClubAndMemberAfterMatch,
            () => [Header(Week, azp: 950), Results(WeekBefore), Record(MateId, "BOB", 260, ClubMemberRank.Member)], [Own, MemberUpdated], () =>
            {
                // Results dated 24 May land in that week's entry even though the header names 31
                // May as current.
                Assert.Equal((3, 2, 1, 120), WeekResults(WeekBefore));
                // The running week keeps its own income of 80, and the expected events accordingly
                // lack ClubCurrentWeekUpdated.
                Assert.Equal((1, 0, 0, 80), WeekResults(Week));
            }),
        new("UpdateClubAndMemberAfterMatch naming no member", Command.UpdateClubAndMemberAfterMatch,
            () => [Header(Week, azp: 950), Results(Week), Record(42, "ZED", 1, ClubMemberRank.Member)], [Own, WeekUpdated],
            () => Assert.Equal(3, OwnClub.Members.Count)),
        new("NewWeek", Command.NewWeek, () => [NextWeek, new List<ClubWeek> { WeekOf(NextWeek, income: 0) }], [Own], () =>
        {
            // The first payload item becomes the header's current week.
            Assert.Equal(NextWeek, OwnClub.BasicData.CurrentWeek!.DateTime);
            // The sent list replaces the old one: of 24 May, 31 May and 7 June only the last
            // remains. Appending would leave three dates.
            Assert.Equal([NextWeek], OwnClub.Weeks.Select(w => w.Date!.DateTime));
        }),
        new("NewMember", Command.NewMember,
            () => [Record(20, "DAVE", 10, ClubMemberRank.Member), new ClubWeekPlayerData(20), Online(20)], [ListChanged], () =>
            {
                // The new member is added at the end, so existing positions do not move.
                Assert.Equal([PlayerId, MateId, ManagerId, 20], MemberIds());
                // The week entry sent along goes into the running week, again at the end.
                Assert.Equal([PlayerId, MateId, ManagerId, 20], WeekPlayerIds(Week));
                // The online list is replaced by the one in the reply, so the mate who was online
                // in Build is gone.
                Assert.Equal([20], OwnClub.OnlineMembers.Select(m => m.PlayerId));
            }),
        new("UpdateClubAzpAndDivision", Command.UpdateClubAzpAndDivision, () => [1200, DivisionType.Gold], [nameof(GameEvent.ClubUpdateAzpDivision)],
            () => Assert.Equal((1200, DivisionType.Gold), (OwnClub.BasicData.Azp, OwnClub.BasicData.Division))),
        new("SetClubProperty", Command.SetClubProperty, () => [Header(Week, azp: 900, name: "Rotters II")], [nameof(GameEvent.ClubPropertyReceived)],
            () => Assert.Equal("Rotters II", OwnClub.BasicData.Name)),
        new("CreateClub", Command.CreateClub, () => [Compact(Build())], [Own], () =>
        {
            // The compacted club lists the player as Senior, yet the record ends as Owner. The
            // rank after creating a club is therefore not read from the member list.
            Assert.Equal((ClubId, ClubMemberRank.Owner), (Player.ClubId, Player.ClubMemberRank));
            // Just the time of day is compared, as this case does not set the clock; the accepted
            // join request below sets it and compares the date as well.
            Assert.Equal(TimeSpan.Zero, Player.ClubJoinDate.DateTime.TimeOfDay);
            // The player record carries its own copy of the running week's date, which has to
            // follow the club's header.
            Assert.Equal(Week, Player.ClubCurrentWeek.DateTime);
            // Setup put an empty club in place, so the name can only have come from the reply.
            Assert.Equal("Rotters", OwnClub.BasicData.Name);
            Assert.Null(LoadingService.LoadingPopup);
        }, Setup: () => { Player.ClubId = 0; ClubService.OwnClubDataModel.clubData = new ClubData(); }),
        new("GetClubData of the own club", Command.GetClubData, () => [true, Compact(Build())], [Own],
            () => Assert.Equal([PlayerId, MateId, ManagerId], MemberIds()), Setup: () => ClubService.OwnClubDataModel.clubData = new ClubData()),
        new("GetClubData of another club", Command.GetClubData,
            () => [false, Header(Week, azp: 10, name: "Ghouls", id: 44), new List<ClubMemberData> { Record(30, "ED", 5, ClubMemberRank.Owner) }],
            [nameof(GameEvent.ClubReceived_Display)], () =>
            {
                // The leading false in the payload sends the club to the display model; the case
                // before it sends true and fills the own club.
                var shown = ClubService.DisplayClubDataModel.clubData!;
                Assert.Equal(("Ghouls", 30), (shown.BasicData.Name, shown.Members.Single().PlayerId));
                // Looking at another club must not overwrite the player's own one, which stays
                // Rotters while Ghouls is shown.
                Assert.Equal("Rotters", OwnClub.BasicData.Name);
            }),
        new("SearchClubs", Command.SearchClubs, () => [new List<ClubSearchResult> { new() { Id = 1, Name = "A" }, new() { Id = 2, Name = "B" } }],
            [nameof(GameEvent.ClubSearchResultReceived)], () => Assert.Equal([1, 2], ClubService.ClubSearchModel.clubs.Select(c => c.Id))),
        new("JoinClubRequest Add", Command.JoinClubRequest, () => [JoinRequestAction.Add, new ClubJoinRequest { PlayerId = 20, PlayerName = "DAVE" }],
            [nameof(GameEvent.ClubJoinRequestReceived)],
            () => Assert.Equal((JoinRequestAction.Add, "DAVE"), (ClubService.ClubJoinRequestModel.action, ClubService.ClubJoinRequestModel.joinRequest?.PlayerName))),
        new("JoinClubRequest Cancel", Command.JoinClubRequest, () => [JoinRequestAction.Cancel, 20], [nameof(GameEvent.ClubJoinRequestReceived)],
            () => Assert.Equal((JoinRequestAction.Cancel, 20), (ClubService.ClubJoinRequestModel.action, ClubService.ClubJoinRequestModel.joinRequest!.PlayerId))),
        new("JoinClubRequest Reject", Command.JoinClubRequest, () => [JoinRequestAction.Reject], [Own],
            () => Assert.Equal((0, string.Empty), (Player.ClubIdJoinRequest, Player.ClubNameJoinRequest)), Setup: () => Player.ClubId = 0),
        new("ClubMessage", Command.ClubMessage, () => [new Message(MessageType.Promoted, "BOB", MessageStatus.New)], [nameof(GameEvent.ClubMessageReceived)],
            () => Assert.Equal(MessageType.Promoted, ClubService.ClubMessageModel.message?.Type)),
        new("ClubChatMessage", Command.ClubChatMessage, () => [new ChatMessage("BOB", "brains?")], [nameof(GameEvent.ClubChatMessageReceived)],
            () => Assert.Equal("brains?", ClubService.ChatMessageModel.chatMessage?.Text)),
        new("ClubChatMessage outside a club", Command.ClubChatMessage, () => [new ChatMessage("BOB", "brains?")], [],
            () => Assert.Null(ClubService.ChatMessageModel.chatMessage), Setup: () => Player.ClubId = 0),
        new("FriendlyMatch", Command.FriendlyMatch, () => [new FriendlyMatchRequest { MatchId = "f-1", OpponentId = MateId, PlayerData = new MatchPlayerData() }],
            [nameof(GameEvent.ClubFriendlyMatchRequestReceived)], () => Assert.Equal("f-1", ClubService.FriendlyMatchRequestModel.matchRequest?.MatchId)),
        new("SharedMatch outside a club", Command.SharedMatch, () => [new SharedMatch { MatchId = "s-1", SharedBy = "BOB" }],
            [nameof(GameEvent.MatchShared)], () => Assert.Equal("s-1", ClubService.ClubSharedMatchModel.sharedMatch?.MatchId), Setup: () => Player.ClubId = 0),
        new("ClubDonation Requested", Command.ClubDonation, () => ["Requested", Donations()], [DonationsUpdated],
            () => Assert.Equal("A01", OwnClub.Donations!.Single().Accessory)),
        new("ClubDonation Donated", Command.ClubDonation, () => ["Donated", new List<PlayerAccessoryData> { new("B02", 1, 3) }], [],
            () => Assert.Equal("B02", Player.Accessories.Single().Id)),
        new("ClubDonation Claimed without rewards", Command.ClubDonation,
            () => ["Claimed", CommandsScope.Compacted("DONOR"), Donations(), new List<PlayerReward>()], [DataReceived, DonationsUpdated], () =>
            {
                // A claim brings a whole player record, which replaces the current one; the name
                // DONOR marks it as the new one.
                Assert.Equal("DONOR", Player.Name);
                // Build starts with no donations, so the single entry is the one from the reply.
                Assert.Equal("A01", OwnClub.Donations!.Single().Accessory);
                // The claim closes the loading popup. With an empty reward list no GainActive
                // follows; the next case adds 300 Zaruru and expects that event last.
                Assert.Null(LoadingService.LoadingPopup);
            }),
        new("ClubDonation Claimed with rewards", Command.ClubDonation,
            () => ["Claimed", CommandsScope.Compacted("DONOR"), Donations(), new List<PlayerReward> { new(RewardType.Zaruru, 300) }],
            [DataReceived, DonationsUpdated, nameof(GameEvent.GainActive)],
            () => Assert.Equal((GainModel.GainSourceType.ClubDonation, 300), (SceneService.GainModel.gainSource, SceneService.GainModel.zaruruGain))),
        new("ClubDonation of an unknown kind", Command.ClubDonation, () => ["Refunded"], [], () => Assert.Empty(OwnClub.Donations!)),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// xUnit receives plain strings, which it can serialise and list as separate tests; the
    /// delegates of a ClubCase could not be.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>
    /// Read anew on each use, because a reply may replace the whole record and a kept reference
    /// would then show the old one.
    /// </summary>
    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>
    /// Also read anew, since the setup and some replies put another club object in the model.
    /// </summary>
    private static ClubData OwnClub => ClubService.OwnClubDataModel.clubData!;

    /// <summary>
    /// Runs one table entry. Adding a reply to the table is enough to have it tested here, provided
    /// the watched events cover what it raises.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AReplyLandsInTheClubModelsAndRaisesItsEvents(string name)
    {
        var @case = Cases[name];
        using var scope = InClubScope();
        // Setup comes before recording, so events it may cause do not count as the reply's.
        @case.Setup?.Invoke();
        var raised = scope.Record(Watched);

        scope.Receive(@case.Command, @case.Payload());

        // Compares the whole sequence, so a missing, extra or swapped event fails. For a match in
        // the current week that means Own, then MemberUpdated, then WeekUpdated.
        Assert.Equal(@case.Events, raised);
        @case.Check();
        AssertNoFailure(scope);
    }

    /// <summary>
    /// Pins the server day with a set clock: noon and five seconds on 1 June 2021 has to give a
    /// membership date of 1 June, 00:00:00.
    /// </summary>
    [Fact]
    public void AnAcceptedJoinRequestDatesTheMembershipAtMidnightOfTheServerDay()
    {
        using var scope = InClubScope();
        Player.ClubId = 0;
        // The clock is static and outlives this test, so the old one is kept and put back in the
        // finally block even when an assertion fails.
        var deviceBefore = ServerTimeHandler.DeviceClock;
        ServerTimeHandler.DeviceClock = new FixedTimeProvider(new DateTimeOffset(2021, 6, 1, 12, 0, 5, TimeSpan.Zero));
        // With no offset the server day equals the device day, so the expected date follows from
        // the clock alone.
        ServerTimeHandler.TimeDifferenceInSec = 0;
        try
        {
            var club = Build();
            // The ball's id stands both in the header and in the ball itself; the two must agree
            // for the expectation of (31, 31) further down.
            club.BasicData.SuperBallId = 31;
            club.SuperBall = new SuperBallData { Id = 31, Active = true };
            var raised = scope.Record(Watched);

            scope.Receive(Command.JoinClubRequest, JoinRequestAction.Accept, Compact(club));

            Assert.Equal([Own], raised);
            // The noon time is cut off, and the text form writes month and day without leading
            // zeros.
            Assert.Equal("2021:6:1:0:0:0", Player.ClubJoinDate.FormattedDateTime);
            Assert.Equal(Week, Player.ClubCurrentWeek.DateTime);
            // The rank becomes Member although the club lists the player as Senior, and the
            // pending request, 12 and Gravediggers in the fixture, is cleared.
            Assert.Equal((ClubId, ClubMemberRank.Member, 0, string.Empty), (Player.ClubId, Player.ClubMemberRank, Player.ClubIdJoinRequest, Player.ClubNameJoinRequest));
            // Joining also carries the club's ball over to the player record, both the id and the
            // object.
            Assert.Equal((31, 31), (Player.SuperBallId, Player.SuperBall?.Id));
            Assert.Equal([PlayerId, MateId, ManagerId], MemberIds());
        }
        finally
        {
            ServerTimeHandler.DeviceClock = deviceBefore;
            ServerTimeHandler.TimeDifferenceInSec = 0;
        }
    }

    /// <summary>
    /// Pairs each command that touches the running week's entry with the event that must be the
    /// last one raised when that entry is missing.
    /// </summary>
    public static TheoryData<Command, string> WithoutCurrentWeek => new()
    {
        { Command.LeaveClub, ListChanged },
        { Command.KickMember, ListChanged },
        { Command.NewMember, ListChanged },
        { Command.UpdateClubAndMemberAfterMatch, MemberUpdated },
    };

    /// <summary>
    /// The header names 31 May but only 24 May has an entry. The rest of the reply must still be
    /// applied, and the one existing week must not be changed in its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(WithoutCurrentWeek))]
    public void AClubWithoutAnEntryForItsRunningWeekSkipsOnlyTheWeekStep(Command command, string lastEvent)
    {
        using var scope = InClubScope();
        // Replaces the full club that InClubScope has just set.
        ClubService.OwnClubDataModel.clubData = Build(withCurrentWeek: false);
        var raised = scope.Record(Watched);
        // The default arm serves LeaveClub and KickMember, both of which carry one id. It is the
        // mate's, so LeaveClub takes the path for another member and not the player's own exit.
        object?[] payload = command switch
        {
            Command.NewMember => [Record(20, "DAVE", 10, ClubMemberRank.Member), new ClubWeekPlayerData(20), Online(20)],
            Command.UpdateClubAndMemberAfterMatch => [Header(Week, azp: 950), Results(Week), Record(MateId, "BOB", 260, ClubMemberRank.Member)],
            _ => [MateId],
        };

        scope.Receive(command, payload);

        // Only the last event is compared, since the match reply raises Own before MemberUpdated.
        // A ClubCurrentWeekUpdated after it would fail the check.
        Assert.Equal(lastEvent, raised.LastOrDefault());
        // The member who left or was kicked still stands in the past week, and the new member 20
        // is not added to it.
        Assert.Equal([PlayerId, MateId, ManagerId], WeekPlayerIds(WeekBefore));
        Assert.Equal((1, 0, 0, 50), WeekResults(WeekBefore));
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The online list is stored whether or not the player is in a club; membership decides only if
    /// ClubMemberListChanged is raised.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlineMembersBeforeAnyClubArrivedFindAnEmptyClub(bool inClub)
    {
        using var scope = InClubScope();
        // A new model already holds a club object, so code that reads it before any reply finds
        // empty lists and not null.
        Assert.NotNull(new ClubDataModel().clubData);
        ClubService.OwnClubDataModel.clubData = Build();
        // A filled club is set first so that the empty member list below proves Reset replaced it.
        ClubService.Reset();
        Assert.Empty(OwnClub.Members);
        Player.ClubId = inClub ? ClubId : 0;
        var raised = scope.Record(Watched);

        scope.Receive(Command.OnlineMembers, Online(MateId));

        Assert.Equal(inClub ? [ListChanged] : [], raised);
        Assert.Equal([MateId], OwnClub.OnlineMembers.Select(m => m.PlayerId));
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The first row promotes the mate and leaves the player Senior; the second promotes the
    /// player, whose record must follow to Manager.
    /// </summary>
    [Theory]
    [InlineData(MateId, ClubMemberRank.Manager, ClubMemberRank.Senior)]
    [InlineData(PlayerId, ClubMemberRank.Manager, ClubMemberRank.Manager)]
    public void ANewRankChangesThePlayerOnlyWhenTheRecordIsThePlayersOwn(int memberId, ClubMemberRank newRank, ClubMemberRank playerRankAfter)
    {
        using var scope = InClubScope();
        var ranked = scope.Count(GameEvent.PlayerNewRankReceived);

        scope.Receive(Command.SetClubMemberRank, Record(memberId, "ANY", 0, newRank));

        // The event is raised once in both rows, so listeners cannot take it to mean that the
        // player's own rank changed.
        Assert.Equal(1, ranked());
        Assert.Equal(playerRankAfter, Player.ClubMemberRank);
        // The club's member list gets the new rank in either case; for the player, list and record
        // then agree.
        Assert.Equal(newRank, OwnClub.Members.Single(m => m.PlayerId == memberId).Rank);
        AssertNoFailure(scope);
    }

    /// <summary>
    /// Gives a scope with the player as Senior in the three-member club. The scope is created
    /// before the models are filled, and the caller has to dispose it.
    /// </summary>
    private static CommandsScope InClubScope()
    {
        var scope = new CommandsScope();
        PlayerDataService.PlayerDataModel.playerData = Member();
        ClubService.OwnClubDataModel.clubData = Build();
        // The popup is opened so that cases can tell replies that close it from those that leave
        // it open; the assertion makes sure a later null is the reply's doing.
        LoadingService.ShowLoadingScreen();
        Assert.NotNull(LoadingService.LoadingPopup);
        return scope;
    }

    /// <summary>
    /// An exception in a handler may be caught and logged, and a reply could then look merely
    /// ineffective. Hence both traces of the failure path are checked, the error entry and the
    /// out-of-sync message; messages are compared so that a failing test prints them.
    /// </summary>
    private static void AssertNoFailure(CommandsScope scope)
    {
        Assert.Empty(scope.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.NotEqual(SystemMessageModel.MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
    }

    private static List<int> MemberIds() => [.. OwnClub.Members.Select(m => m.PlayerId)];

    /// <summary>
    /// Single throws when the date has no entry or two of them, so a duplicated week fails the test
    /// as well.
    /// </summary>
    private static ClubWeek WeekDated(DateTime date) => OwnClub.Weeks.Single(w => w.Date!.DateTime == date);

    private static List<int> WeekPlayerIds(DateTime date) => [.. WeekDated(date).Players!.Select(p => p.PlayerId)];

    /// <summary>
    /// Gives the results as one tuple, so a failed comparison shows the four numbers together.
    /// </summary>
    private static (int Wins, int Draws, int Losses, int Income) WeekResults(DateTime date)
    {
        var week = WeekDated(date);
        return (week.Wins, week.Draws, week.Losses, week.Income);
    }

    /// <summary>
    /// The join date is required by no expectation here; it is simply set to the earlier week.
    /// </summary>
    private static ClubMemberData Record(int playerId, string name, int azp, ClubMemberRank rank) =>
        new() { PlayerId = playerId, Name = name, Azp = azp, Rank = rank, ClubJoinDate = new TextDateTime(WeekBefore) };

    private static List<ClubOnlineMemberData> Online(params int[] ids) => [.. ids.Select(id => new ClubOnlineMemberData(id))];

    /// <summary>
    /// Sets only what the cases compare. The id defaults to the player's club, and GetClubData of
    /// another club passes 44.
    /// </summary>
    private static ClubBasicData Header(DateTime currentWeek, int azp, string name = "Rotters", int id = ClubId) =>
        new() { Id = id, Name = name, Azp = azp, CurrentWeek = new TextDateTime(currentWeek) };

    /// <summary>
    /// These values differ from those of WeekOf (1 win and no draws or losses), so an entry that
    /// was not updated is recognised at once.
    /// </summary>
    private static ClubWeek Results(DateTime date) => new(new TextDateTime(date))
    {
        Wins = 3, Draws = 2, Losses = 1, Income = 120, Players = [new ClubWeekPlayerData(MateId) { Wins = 1 }],
    };

    /// <summary>
    /// Accessory A01 is what the donation cases look for, against a club that begins with an empty
    /// list.
    /// </summary>
    private static List<ClubDonation> Donations() =>
        [new ClubDonation { PlayerId = MateId, Accessory = "A01", Requested = 5, Date = new TextDateTime(Week) }];

    /// <summary>One reply: the command and its payload, the events expected in order, what the models hold after.</summary>
    public sealed record ClubCase(string Name, Command Command, Func<object?[]> Payload, string[] Events, Action Check, Action? Setup = null)
    {
        /// <summary>
        /// Shows the case by its name instead of the record's generated text, which would print the
        /// delegates' types.
        /// </summary>
        public override string ToString() => Name;
    }
}
