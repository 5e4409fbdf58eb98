/*
 * Pins the bytes that the client's send methods put on the wire. A test starts a harness with a
 * local server, logs in, notes how many frames the server already holds, sends, settles, and looks
 * only at the frames that came after. Plain commands are compared with hex literals, record
 * payloads with the output of the serializer, and encrypted fields by opening them with the
 * harness's private key. The sends read static player data, so tests fill that in after the login
 * and before sending.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// A golden frame is the byte 02, a little-endian int32 that counts the command byte plus the
/// payload, the command byte, and the payload. Strings carry an int32 length in front. In "02
/// 07000000 0B 02000000 426F" the count 7 is 1 for the command 0B, 4 for the string length and 2
/// for "Bo". The number 123456 of TransferPlayer is 0x0001E240 and so appears as 40E20100.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class PlayerServerCommandTests
{
    // {off} stands for the int32 of the device's whole-hour UTC offset.
    public static TheoryData<string, string> UnencryptedSends => new()
    {
        { "ChangePlayerName", "02 07000000 0B 02000000 426F" },
        { "ChangePlayerLocation", "02 07000000 0C 02000000 4445" },
        { "PlayerMessage", "02 0A000000 0D 0500000000000000 01" },
        { "PlayerAchievementClaim", "02 02000000 0E 05" },
        { "LastNewsDate", "02 01000000 0F" },
        { "RequestTransferCode", "02 01000000 10" },
        { "TransferPlayer", "02 05000000 11 40E20100" },
        { "DailyTasks", "02 01000000 13" },
        { "PlayerLookup", "02 05000000 18 07000000" },
        { "Tutorial", "02 02000000 19 03" },
        { "SkipTutorial", "02 05000000 1A 03000000" },
        { "GetClubData", "02 05000000 1E 09000000" },
        { "SearchClubs", "02 07000000 1F 02000000 6162" },
        { "JoinClubRequest Add", "02 12000000 20 00 09000000 02000000 4162 02000000 6869" },
        { "JoinClubRequest Cancel", "02 02000000 20 01" },
        { "JoinClubRequest Accept", "02 06000000 20 02 07000000" },
        { "JoinClubRequest Reject", "02 06000000 20 03 07000000" },
        { "LeaveClub", "02 01000000 21" },
        { "KickMember", "02 05000000 22 04000000" },
        { "DeleteClub", "02 01000000 23" },
        { "ClubChatMessage", "02 07000000 25 02000000 796F" },
        { "NewWeek", "02 01000000 2D" },
        { "ClaimWeeklyIncome", "02 01000000 2F" },
        { "CancelTraining", "02 01000000 32" },
        { "FinishTraining", "02 01000000 33" },
        { "TrainingFinished", "02 01000000 34" },
        { "TrainingResultShown", "02 01000000 35" },
        { "SelectedLineup", "02 02000000 37 02" },
        { "DailyLeague Close", "02 0A000000 38 05000000 436C6F7365" },
        { "DailyLeague Claim", "02 0A000000 38 05000000 436C61696D" },
        { "SuperBall Create", "02 0B000000 39 06000000 437265617465" },
        { "SuperBall Close", "02 0A000000 39 05000000 436C6F7365" },
        { "SuperBall Claim", "02 0A000000 39 05000000 436C61696D" },
        { "Cup Create", "02 0B000000 3A 06000000 437265617465" },
        { "Cup Claim", "02 0A000000 3A 05000000 436C61696D" },
        { "StartMatch plain", "02 0A000000 3B 05 {off} 00000000" },
        { "StartMatch challenge", "02 0F000000 3B 04 {off} 00000000 01 07000000" },
        { "StartMatch join", "02 1E000000 3B 04 {off} 01000000 03000000 413031 02000000 3032 00 02000000 6D31" },
        { "CancelMatch", "02 02000000 3C 05" },
        { "GetLeaderboards", "02 01000000 41" },
        { "BuyZaruru", "02 05000000 43 64000000" },
        { "BuyZombie", "02 05000000 45 02000000" },
        { "BuySponsorship", "02 01000000 46" },
        { "BuyAccessory", "02 05000000 47 01000000" },
        { "BuySuperOffer", "02 01000000 48" },
        { "CheckSponsorshipDrop", "02 01000000 4A" },
        { "SupportMessage 221", "02 05000000 4F DD000000" },
        { "SupportMessage 222", "02 0C000000 4F DE000000 02000000 6869 01" },
        { "TutorialSubstep", "02 01000000 52" },
        { "ClubDonation Request", "02 13000000 53 07000000 52657175657374 03000000 413031" },
        { "ClubDonation Donate", "02 13000000 53 06000000 446F6E617465 07000000 0A000000" },
        { "ClubDonation Claim", "02 0A000000 53 05000000 436C61696D" },
    };

    /// <summary>
    /// Keyed by the same names as UnencryptedSends; a row there without an entry here fails with a
    /// missing key, while an entry here without a row is simply not run. The arguments must match
    /// the hex of the row. For "StartMatch join" the item is built as ("02", "A01") but goes out as
    /// "A01" first and "02" second, and its count 1E is 30: command 1, mode 1, offset 4, item count
    /// 4, the strings 7 and 6, one byte 00, and "m1" with 6.
    /// </summary>
    private static readonly Dictionary<string, Func<bool>> Sends = new()
    {
        ["ChangePlayerName"] = () => PlayerServerService.SendChangePlayerName("Bo"),
        ["ChangePlayerLocation"] = () => PlayerServerService.SendChangePlayerLocation("DE"),
        ["PlayerMessage"] = () => PlayerServerService.SendPlayerMessage(new Message { Id = 5, Status = MessageStatus.Read }),
        ["PlayerAchievementClaim"] = () => PlayerServerService.SendPlayerAchievementClaim(new PlayerAchievementData { Type = AchievementType.TRAINER }),
        ["LastNewsDate"] = PlayerServerService.SendLastNewsDate,
        ["RequestTransferCode"] = PlayerServerService.SendRequestTransferCode,
        ["TransferPlayer"] = () => PlayerServerService.SendTransferPlayer(123456),
        ["DailyTasks"] = PlayerServerService.SendUpdateDailyTasks,
        ["PlayerLookup"] = () => PlayerServerService.SendPlayerLookupRequest(7),
        ["Tutorial"] = () => PlayerServerService.SendTutorialProgress(TutorialProgress.T_400),
        ["SkipTutorial"] = PlayerServerService.SendSkipTutorial,
        ["GetClubData"] = () => PlayerServerService.SendGetClubData(9),
        ["SearchClubs"] = () => PlayerServerService.SendSearchClubs("ab"),
        ["JoinClubRequest Add"] = () => PlayerServerService.SendJoinClubRequest(9, "Ab", "hi"),
        ["JoinClubRequest Cancel"] = PlayerServerService.SendCancelJoinClubRequest,
        ["JoinClubRequest Accept"] = () => PlayerServerService.SendAcceptJoinClubRequest(7),
        ["JoinClubRequest Reject"] = () => PlayerServerService.SendRejectJoinClubRequest(7),
        ["LeaveClub"] = PlayerServerService.SendLeaveClub,
        ["KickMember"] = () => PlayerServerService.SendKickMember(4),
        ["DeleteClub"] = PlayerServerService.SendDeleteClub,
        ["ClubChatMessage"] = () => PlayerServerService.SendClubChatMessage("yo"),
        ["NewWeek"] = PlayerServerService.SendNewWeek,
        ["ClaimWeeklyIncome"] = PlayerServerService.SendClaimWeeklyIncome,
        ["CancelTraining"] = PlayerServerService.SendCancelTrainig,
        ["FinishTraining"] = PlayerServerService.SendFinishTrainig,
        ["TrainingFinished"] = PlayerServerService.SendTrainigEnded,
        ["TrainingResultShown"] = PlayerServerService.SendTrainingResultShown,
        ["SelectedLineup"] = PlayerServerService.SendSelectedLineup,
        ["DailyLeague Close"] = PlayerServerService.SendCloseDaily,
        ["DailyLeague Claim"] = PlayerServerService.SendClaimDaily,
        ["SuperBall Create"] = PlayerServerService.SendCreateSuperBall,
        ["SuperBall Close"] = PlayerServerService.SendCloseSuperBall,
        ["SuperBall Claim"] = PlayerServerService.SendClaimSuperBall,
        ["Cup Create"] = PlayerServerService.SendCreateCup,
        ["Cup Claim"] = PlayerServerService.SendClaimCup,
        ["StartMatch plain"] = () => PlayerServerService.SendStartMatch(GameMode.Cup, []),
        ["StartMatch challenge"] = () => PlayerServerService.SendStartFriendlyMatch(GameMode.Friendly, [], 7),
        ["StartMatch join"] = () => PlayerServerService.SendJoinFriendlyMatch(GameMode.Friendly, [new LineupItemData("02", "A01")], "m1"),
        ["CancelMatch"] = () => PlayerServerService.SendCancelMatch(GameMode.Cup),
        ["GetLeaderboards"] = PlayerServerService.SendLoadLeaderboards,
        ["BuyZaruru"] = () => PlayerServerService.SendBuyZaruru(100),
        ["BuyZombie"] = () => PlayerServerService.SendBuyZombie(2),
        ["BuySponsorship"] = PlayerServerService.SendBuySponsorship,
        ["BuyAccessory"] = () => PlayerServerService.SendBuyAccessory(1),
        ["BuySuperOffer"] = PlayerServerService.SendBuySuperOffer,
        ["CheckSponsorshipDrop"] = PlayerServerService.SendDropSponsorshipRequest,
        ["SupportMessage 221"] = PlayerServerService.SendLoadSupportMessages,
        ["SupportMessage 222"] = () => PlayerServerService.SendSupportMessage("hi", system: true),
        ["TutorialSubstep"] = PlayerServerService.SendTutorialSubstepProgress,
        ["ClubDonation Request"] = () => PlayerServerService.SendClubDonationRequest("A01"),
        ["ClubDonation Donate"] = () => PlayerServerService.SendClubDonationDonation(7, 10),
        ["ClubDonation Claim"] = PlayerServerService.SendClubDonationClaim,
    };

    /// <summary>
    /// Runs one named send per row and compares the complete frame, header included, so a change in
    /// field order, width or command number shows up as a hex difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnencryptedSends))]
    public async Task Each_unencrypted_send_writes_its_golden_frame(string send, string expectedHex)
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // SkipTutorial and SelectedLineup take no argument and draw their payload from the player
        // data: with these two flags set the block sent is 3, and the lineup sent is 2. The other
        // rows run with the same values.
        player.Tutorial = (int)(TutorialProgress.T_100 | TutorialProgress.T_200);
        player.SelectedLineup = 2;
        // The login has already left frames at the server; the count taken here marks where this
        // send's own frame begins.
        var before = harness.Server.Frames.Count;

        Assert.True(Sends[send]());
        harness.Settle();

        // Single also rules out a send that writes its command twice or brings a second command
        // with it.
        var frame = Assert.Single(harness.FramesAfter(before));
        // The offset depends on the machine's time zone, so it is filled in at run time: 2 hours
        // gives 02000000 and -5 hours gives FBFFFFFF. Rows without the placeholder pass through
        // unchanged. The spaces in the table are for reading only and are removed before
        // comparing.
        var offset = Convert.ToHexString(BitConverter.GetBytes(PlayerServerService.CurrentOffsetHours));
        Assert.Equal(expectedHex.Replace("{off}", offset, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal), Convert.ToHexString(PlayerServerHarness.WireBytes(frame)));
    }

    /// <summary>
    /// The expected number is the position, counted from 1, of the lowest clear bit among the
    /// lowest three, and 0 when all three are set. So 1 (binary 001) gives 2 and 7 gives 0. Higher
    /// bits do not matter: 8 still gives 1, and 0x1FFB has only bit 2 clear among its low 13 bits,
    /// which gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(0x1FFB, 3)]
    public void SkipTutorial_names_the_first_unfinished_opening_block(int flags, int expected) =>
        Assert.Equal(expected, PlayerServerService.FirstUnfinishedOpeningBlock(flags));

    /// <summary>
    /// Checks the commands that carry a whole record. The expectation is built by Wire with the
    /// serializer itself, so this test covers which record is sent and what surrounds it; the byte
    /// layout of simple values is pinned by the golden frames.
    /// </summary>
    [Fact]
    public async Task Record_payloads_are_the_records_in_wire_format()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        var day = new TextDateTime(new DateTime(2021, 6, 7, 0, 0, 0, DateTimeKind.Utc));
        var club = new ClubBasicData { Id = 4, Name = "Rot", Location = "DE", Emblem = [1, 2, 3, 4, 5, 6], CurrentWeek = day };
        var member = new ClubMemberData { PlayerId = 8, Name = "Ma", Rank = ClubMemberRank.Manager, ClubJoinDate = day };
        var training = new TrainingData { TrainingLength = TrainingLength.FourHours, StartTime = day, TrainingItems = [new TrainingItemData { ZombieId = "03" }] };
        // The null second value is deliberate: an item without one must still be written, and in
        // the same way as the serializer writes it in Wire.
        var item = new LineupItemData("01", null);
        // SendTrainigSlotsSet and SendStartTrainig have no parameter and send the training held in
        // the player data, so it has to be in place before they are called.
        PlayerDataService.PlayerDataModel.playerData.Training = training;
        var before = harness.Server.Frames.Count;

        Assert.True(PlayerServerService.SendCreateClub(club));
        Assert.True(PlayerServerService.SendSetClubProperties(club));
        Assert.True(PlayerServerService.SendSetClubMemberRank(member));
        Assert.True(PlayerServerService.SendTrainigSlotsSet());
        Assert.True(PlayerServerService.SendStartTrainig());
        Assert.True(PlayerServerService.SendLineupItemChanged(3, item));
        harness.Settle();

        var frames = harness.FramesAfter(before);
        // The order is checked first because the payload asserts below pick frames by index. A
        // missing or swapped command then fails here with a readable list of commands.
        Assert.Equal(
            [Command.CreateClub, Command.SetClubProperty, Command.SetClubMemberRank, Command.TrainingSlotsSet, Command.StartTraining, Command.ChangeLineupItem],
            frames.Select(frame => frame.Command));
        Assert.Equal(Wire(club), frames[0].Payload);
        Assert.Equal(Wire(club), frames[1].Payload);
        Assert.Equal(Wire(member), frames[2].Payload);
        Assert.Equal(Wire(training), frames[3].Payload);
        Assert.Equal(Wire(training), frames[4].Payload);
        // The slot number goes out as a single byte in front of the item; the other five payloads
        // are the bare record.
        Assert.Equal([3, .. Wire(item)], frames[5].Payload);
    }

    /// <summary>
    /// Ciphertext cannot be compared with a literal here, so the encrypted field is opened with the
    /// private key and compared as text, and the bytes behind it are compared exactly. That also
    /// catches a value that slips out of the encrypted field into the open part.
    /// </summary>
    [Fact]
    public async Task Encrypted_fields_open_with_the_server_key_and_the_rest_is_exact()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // The seconds are not zero, so a send that cut the time down to a day or a minute would
        // give different ticks.
        var received = new DateTime(2021, 6, 1, 12, 0, 5, DateTimeKind.Utc);
        var before = harness.Server.Frames.Count;

        Assert.True(PlayerServerService.SendInitStaticDataRequest());
        Assert.True(PlayerServerService.SendInitStaticDataRequest(received));
        Assert.True(PlayerServerService.SendGetPlayerDataRequest("not-a-player"));
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.Settle();

        var frames = harness.FramesAfter(before);
        Assert.Equal([Command.GetStaticData, Command.GetStaticData, Command.GetPlayerData, Command.CreatePlayer], frames.Select(frame => frame.Command));
        Assert.Equal(PlayerServerHarness.StaticToken, OpenFirst(harness, frames[0].Payload, out var rest));
        // Without a date the token is followed by a single 0. With a date it is followed by 1 and
        // the eight bytes of its ticks, nine bytes in all.
        Assert.Equal([0], rest);
        Assert.Equal(PlayerServerHarness.StaticToken, OpenFirst(harness, frames[1].Payload, out rest));
        Assert.Equal([1, .. BitConverter.GetBytes(received.Ticks)], rest);
        Assert.Equal("not-a-player", OpenFirst(harness, frames[2].Payload, out rest));
        // Here the encrypted text is the entire payload, so nothing may be left over.
        Assert.Empty(rest);
        Assert.Equal(PlayerServerHarness.CreateToken, OpenFirst(harness, frames[3].Payload, out rest));
        // The name, the UTC offset and the location follow in the open, in this order. Offset and
        // location depend on the machine and are therefore asked from the same members the client
        // uses.
        Assert.Equal(Wire("Bob", PlayerServerService.CurrentOffsetHours, LocationSelectorService.DetermineLocation()), rest);
    }

    /// <summary>
    /// The return value tells the two groups apart: false for a command held back by testMode, true
    /// for one that was sent. The achievement claim is held back along with the buy and training
    /// commands.
    /// </summary>
    [Fact]
    public async Task With_testMode_the_buy_and_training_commands_stay_local_while_sponsorship_commands_go_out()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        harness.Service.testMode = true;
        // With a training in place, a false from the training sends cannot come from a missing
        // record.
        PlayerDataService.PlayerDataModel.playerData.Training = new TrainingData();
        var before = harness.Server.Frames.Count;

        Assert.False(PlayerServerService.SendBuyZaruru(10));
        Assert.False(PlayerServerService.SendBuyZombie(1));
        Assert.False(PlayerServerService.SendBuyAccessory(1));
        Assert.False(PlayerServerService.SendBuySuperOffer());
        Assert.False(PlayerServerService.SendStartTrainig());
        Assert.False(PlayerServerService.SendFinishTrainig());
        Assert.False(PlayerServerService.SendCancelTrainig());
        Assert.False(PlayerServerService.SendPlayerAchievementClaim(new PlayerAchievementData()));
        Assert.True(PlayerServerService.SendBuySponsorship());
        Assert.True(PlayerServerService.SendDropSponsorshipRequest());
        harness.Settle();

        // The complete list is compared, which shows that the eight sends that returned false also
        // wrote nothing to the server.
        Assert.Equal([Command.BuySponsorship, Command.CheckSponsorshipDrop], harness.FramesAfter(before).Select(frame => frame.Command));
    }

    /// <summary>
    /// Splits a payload into its leading encrypted string, returned as plain text, and the bytes
    /// after it. The string must be read first, because GetRemainingBytes returns what lies behind
    /// the reader's current position.
    /// </summary>
    private static string OpenFirst(PlayerServerHarness harness, byte[] payload, out byte[] rest)
    {
        var reader = new Serializer(payload);
        var cypherText = reader.GetString();
        rest = reader.GetRemainingBytes();
        AsymmetricCryptoUtil.Decrypt(cypherText, harness.TestKeys.Private, out var success, out var plainText);
        Assert.True(success, "the field does not open with the server key");
        // Opening is not enough: the field must also be exactly 344 characters long, the same for
        // a short token as for a player id.
        Assert.Equal(344, cypherText.Length);
        return plainText;
    }

    /// <summary>
    /// Gives the bytes the serializer produces for the values in the given order, without a frame
    /// header or command byte, so the result compares directly with a frame's Payload.
    /// </summary>
    private static byte[] Wire(params object[] values)
    {
        var serializer = new Serializer(64);
        Assert.True(serializer.Serialize(values));
        // Only the stretch from Offset to Position has been written; the container can be longer,
        // and its unused tail would spoil the comparison.
        return serializer.DataContainer.AsSpan(serializer.Offset, serializer.Position - serializer.Offset).ToArray();
    }
}
