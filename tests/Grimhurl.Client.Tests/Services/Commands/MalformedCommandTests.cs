/*
 * Feeds damaged payloads to the Player Server dispatcher and checks that no exception escapes and
 * that a failed read leaves the player record alone. For each command, Payload builds well-formed
 * bytes once, then the theory cuts or bit-flips them over sixty rounds and passes the result to
 * Dispatch. When a round ends out of sync, the record is compared by reference and, through Wire,
 * by its serialized bytes. The message type and the player record are static state, so both are
 * set again before each dispatch.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;
using Vellomark.TCP;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>Cut-off and bit-flipped payloads of the handled commands never escape the dispatcher.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MalformedCommandTests
{
    public static TheoryData<Command> Commands => new()
    {
        Command.GetPlayerData,
        Command.GetStaticData,
        Command.DailyTasks,
        Command.ShopData,
        Command.BuySponsorship,
        Command.SupportMessage,
        Command.PlayerLookup,
        Command.GetLeaderboards,
        Command.CreateClub,
        Command.UpdateClubAndMemberAfterMatch,
        Command.ClubDonation,
        Command.SuperBall,
        Command.DailyLeague,
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Damaged_payloads_end_in_the_handler_or_the_failure_path(Command command)
    {
        using var scope = new CommandsScope();
        var valid = Payload(command);
        // A fixed seed per command repeats the same cuts and flips on each run as long as the
        // payload keeps its length, so a failing round can be reproduced.
        var random = new Random(20261227 + (int)command);
        var failures = 0;
        for (var round = 0; round < 60; round++)
        {
            // The upper bound is exclusive, so a cut keeps at least the first byte and drops at
            // least the last.
            var damaged = round % 2 == 0
                ? valid[..random.Next(1, valid.Length)]
                : Flip(valid, random);
            // Clears the outcome of the previous round; without this, one failure would make the
            // following rounds look failed too.
            SceneService.SystemMessageModel.messageType = MessageType.ServerMaintenanceComing;
            var record = new PlayerData(CommandsScope.Compacted());
            PlayerDataService.PlayerDataModel.playerData = record;
            // Taken before the dispatch because a handler could change the record in place, which
            // Assert.Same alone would miss.
            var before = Wire(record);

            PlayerServerCommandHandler.Dispatch(new CommandObjectReader(typeof(Command), damaged));
            // Queued actions run before the outcome is read, so the checks see the state they
            // leave behind.
            AsyncActionService.RunQueued();

            if (SceneService.SystemMessageModel.messageType == MessageType.ServerOutOfSync)
            {
                failures++;
                // A command that failed to read leaves the record as it was, object and content.
                Assert.Same(record, PlayerDataService.PlayerDataModel.playerData);
                Assert.Equal(before, Wire(record));
            }
        }

        // At least one round must reach the failure path, or the record checks above would never
        // have run.
        Assert.InRange(failures, 1, 60);
    }

    private static byte[] Wire(PlayerData record)
    {
        var serializer = new Serializer(1024);
        Assert.True(serializer.Serialize(record));
        return serializer.DataContainer.AsSpan(serializer.Offset, serializer.Position - serializer.Offset).ToArray();
    }

    private static byte[] Flip(byte[] valid, Random random)
    {
        var copy = (byte[])valid.Clone();
        // Flips that land on the same bit cancel out in pairs, but three is odd, so at least one
        // bit always ends up different.
        for (var i = 0; i < 3; i++)
        {
            // Byte 0 is never flipped, and the payload must hold at least two bytes for the index
            // to be valid.
            var index = random.Next(1, copy.Length);
            copy[index] ^= (byte)(1 << random.Next(8));
        }

        return copy;
    }

    private static byte[] Payload(Command command)
    {
        // GetLeaderboards has no arm of its own and takes the default one, so a command added to
        // Commands without an arm here would be sent with leaderboard data.
        object[] payload = command switch
        {
            Command.GetPlayerData => [CommandsScope.Compacted(), "secure-id"],
            Command.GetStaticData => [false, StaticDataFixture.Build()],
            Command.DailyTasks => [PlayerDataConverter.CompactDailyTasks(new PlayerDailyTasksData { Status = DailyTasksStatus.Received }), CommandsScope.Compacted(), new List<PlayerReward> { new(RewardType.Brain, 3) }],
            Command.ShopData => [DateTime.UtcNow, new byte[] { 0 }, new byte[] { 0 }, new byte[] { 0 }],
            Command.BuySponsorship => [70, DateTime.UtcNow, PlayerDataConverter.CompactSponsorshipItems([new SponsorshipItemData(1, 1)])],
            Command.SupportMessage => [221, new List<SupportMessage> { new() { Message = "hello" } }],
            Command.PlayerLookup => [new PlayerLookupData { Name = "BOB", ClubEmblem = new byte[6], LineupInfo = [] }],
            Command.CreateClub => [ClubFixture.Compact(ClubFixture.Build())],
            Command.UpdateClubAndMemberAfterMatch => [ClubFixture.Build().BasicData, ClubFixture.WeekOf(ClubFixture.Week, income: 80), new ClubMemberData { Name = "BOB", ClubJoinDate = new TextDateTime(ClubFixture.Week) }],
            Command.ClubDonation => ["Claimed", CommandsScope.Compacted(), new List<ClubDonation>(), new List<PlayerReward> { new(RewardType.Zaruru, 5) }],
            Command.SuperBall => ["Create", ClubDataConverter.CompactSuperBall(new SuperBallData { Id = 4, SponsorPlayerName = "BOB" }), 8],
            Command.DailyLeague => ["Update", PlayerDataConverter.CompactRelatedDailyLeagues([new DailyLeagueData { Id = 1, PlayerId = 8, PlayerName = "BOB", Matches = [new() { OpponentsDailyLeagueId = 1 }] }]), 8],
            _ => [new List<Leaderboard> { new("GLOBAL") }, new List<Leaderboard>()],
        };
        var reader = CommandsScope.Reader(command, payload);
        return reader.DataContainer;
    }
}
