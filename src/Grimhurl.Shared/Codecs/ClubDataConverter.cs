/*
 * Converts a club between its object form and the separate blobs of its flat record.
 * RebuildClubData is the way in for a whole club and hands each blob to its own decoder, while the
 * Compact methods encode one list at a time. Member, online member, join request and chat records
 * are each defined by an Extract and Write pair that must agree on field order and width. Join
 * requests and chat lines open with the id and creation ticks that DataConverter reads and writes
 * for them.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Codec of the club's flat form: the header and one blob per list, records following each other to the end
/// of their blob. Each decoder reads its own blob, so one bad blob fails alone but aborts the rebuild.
/// </summary>
public static partial class ClubDataConverter
{
    /// <summary>
    /// Fills the given club in place, one property after another, with no rollback. If the chat
    /// blob fails to decode, the exception leaves the header, members, online members, join
    /// requests and messages already replaced, and the properties from ChatMessages on as they
    /// were.
    /// </summary>
    public static void RebuildClubData(ClubData club, CompactedClubData data)
    {
        club.BasicData = ExtractBasicData(data);
        club.Members = ExtractMembers(data.Members);
        club.OnlineMembers = ExtractOnlineMembers(data.OnlineMembers);
        club.JoinRequests = ExtractJoinRequests(data.JoinRequests);
        club.Messages = DataConverter.ExtractMessages(data.Messages);
        club.ChatMessages = ExtractChatMessages(data.ChatMessages);
        club.SharedMatches = ExtractSharedMatches(data.SharedMatches);
        club.FriendlyMatches = ExtractFriendlyMatches(data.FriendlyMatches);
        club.Weeks = ExtractWeeks(data.Weeks);
        club.Donations = ExtractDonations(data.Donations);
        club.SuperBall = ExtractSuperBall(data.SuperBall);
    }

    /// <summary>The header of the flat record; the emblem array is shared, not copied.</summary>
    public static ClubBasicData ExtractBasicData(CompactedClubData data) => new()
    {
        Id = data.Id,
        Name = data.Name,
        Location = data.Location,
        Emblem = data.Emblem,
        Status = data.Status,
        MinimumAzpToEnter = data.MinimumAzpToEnter,
        Azp = data.Azp,
        Ban = data.Ban,
        Description = data.Description,
        Division = data.Division,
        CurrentWeek = new TextDateTime(data.CurrentWeek),
        SuperBallId = data.SuperBallId,
        ClubValue = data.ClubValue,
    };

    public static List<ClubMemberData> ExtractMembers(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractMember);

    /// <summary>The members blob and the number of members it holds.</summary>
    public static List<byte> CompactMembers(List<ClubMemberData> members, out byte memberCount)
    {
        // The blob itself holds no count, and ExtractMembers simply reads to its end; the count is
        // handed out for the caller to keep. It is checked before anything is encoded, and being a
        // byte it can be at most 255.
        memberCount = PlayerDataConverter.CheckedCount(members.Count, "members");
        var writer = new BlobWriter();
        writer.WriteList(members, WriteMember);
        return writer.Bytes;
    }

    public static List<ClubOnlineMemberData> ExtractOnlineMembers(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractOnlineMember);

    public static List<byte> CompactOnlineMembers(List<ClubOnlineMemberData> members) =>
        BlobWriter.Of(members, WriteOnlineMember).Bytes;

    public static List<ClubJoinRequest> ExtractJoinRequests(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractJoinRequest);

    public static List<byte> CompactJoinRequests(List<ClubJoinRequest> requests) =>
        BlobWriter.Of(requests, WriteJoinRequest).Bytes;

    public static List<ChatMessage> ExtractChatMessages(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractChatMessage);

    public static List<byte> CompactChatMessages(List<ChatMessage> lines) =>
        BlobWriter.Of(lines, WriteChatMessage).Bytes;

    /// <summary>
    /// Appends to the caller's list itself. The chat blob has no count or total length to update,
    /// so the earlier records stay as they are.
    /// </summary>
    public static void AddChatMessage(ChatMessage line, List<byte> blob) => WriteChatMessage(line, new BlobWriter(blob));

    private static ClubMemberData ExtractMember(ref BlobReader cursor)
    {
        var member = new ClubMemberData { PlayerId = cursor.ReadInt(4) };
        string name = cursor.ReadShortText();
        // An empty name in the blob leaves the Name that ClubMemberData starts with, instead of
        // overwriting it with an empty string.
        if (name.Length != 0)
        {
            member.Name = name;
        }

        member.Azp = cursor.ReadInt(4);
        member.Rank = (ClubMemberRank)cursor.ReadByte();
        member.ClubJoinDate = new TextDateTime(cursor.ReadTicks());
        return member;
    }

    /// <summary>
    /// A member takes 18 bytes plus the name: 4 for the id, 1 for the name length, 4 for Azp, 1 for
    /// the rank and 8 for the join date. A 5-byte name gives 23.
    /// </summary>
    private static void WriteMember(ClubMemberData member, BlobWriter writer)
    {
        writer.WriteInt(member.PlayerId, 4);
        writer.WriteShortText(member.Name);
        writer.WriteInt(member.Azp, 4);
        writer.WriteByte((byte)member.Rank);
        writer.WriteTicks(PlayerDataConverter.DateOf(member.ClubJoinDate));
    }

    private static ClubOnlineMemberData ExtractOnlineMember(ref BlobReader cursor)
    {
        var member = new ClubOnlineMemberData(cursor.ReadInt(4));
        string matchId = cursor.ReadShortText();
        // An empty match id marks a member without a live match, and no mode or server text
        // follows it. Reading them regardless would consume the start of the next member, so this
        // test must mirror the one in WriteOnlineMember.
        if (matchId.Length != 0)
        {
            var gameMode = (GameMode)cursor.ReadByte();
            member.LiveMatch = new LiveMatch(matchId, gameMode, cursor.ReadShortText());
        }

        return member;
    }

    private static void WriteOnlineMember(ClubOnlineMemberData member, BlobWriter writer)
    {
        writer.WriteInt(member.PlayerId, 4);
        string? matchId = member.LiveMatch?.MatchId;
        writer.WriteShortText(matchId);
        // A live match with an empty id is treated like no live match: its mode and server text
        // are left out, and the member takes 4 + 1 = 5 bytes.
        if (!string.IsNullOrEmpty(matchId))
        {
            writer.WriteByte((byte)member.LiveMatch!.GameMode);
            writer.WriteShortText(member.LiveMatch.GameServerIP);
        }
    }

    /// <summary>
    /// ReadIdentified consumes the 16 bytes of id and ticks first, then runs this lambda for the
    /// remaining fields, and finally puts the stored identity over the one set at construction.
    /// </summary>
    private static ClubJoinRequest ExtractJoinRequest(ref BlobReader cursor) =>
        DataConverter.ReadIdentified(ref cursor, static (ref BlobReader cursor) => new ClubJoinRequest
        {
            PlayerId = cursor.ReadInt(4),
            PlayerName = cursor.ReadShortText(),
            Text = cursor.ReadShortText(),
        });

    private static void WriteJoinRequest(ClubJoinRequest request, BlobWriter writer)
    {
        DataConverter.WriteIdentity(writer, request);
        writer.WriteInt(request.PlayerId, 4);
        writer.WriteShortText(request.PlayerName);
        writer.WriteShortText(request.Text);
    }

    private static ChatMessage ExtractChatMessage(ref BlobReader cursor) =>
        DataConverter.ReadIdentified(
            ref cursor,
            static (ref BlobReader cursor) => new ChatMessage { PlayerName = cursor.ReadShortText(), Text = cursor.ReadLongText() });

    /// <summary>
    /// The name has a one-byte length and the text a two-byte one, so the text may be longer than
    /// 255 bytes. ExtractChatMessage has to use the same pair of text readers.
    /// </summary>
    private static void WriteChatMessage(ChatMessage line, BlobWriter writer)
    {
        DataConverter.WriteIdentity(writer, line);
        writer.WriteShortText(line.PlayerName);
        writer.WriteLongText(line.Text);
    }
}
