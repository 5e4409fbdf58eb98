using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Codec of the club's flat form: the header and one blob per list, records following each other to the end
/// of their blob. Each decoder reads its own blob, so one bad blob fails alone but aborts the rebuild.
/// </summary>
public static partial class ClubDataConverter
{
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

    public static List<ClubMemberData> ExtractMembers(List<byte>? blob)
    {
        var members = new List<ClubMemberData>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            var member = new ClubMemberData { PlayerId = cursor.ReadInt(4) };
            string name = cursor.ReadShortText();
            if (name.Length != 0)
            {
                member.Name = name;
            }

            member.Azp = cursor.ReadInt(4);
            member.Rank = (ClubMemberRank)cursor.ReadByte();
            member.ClubJoinDate = new TextDateTime(cursor.ReadTicks());
            members.Add(member);
        }

        return members;
    }

    /// <summary>The members blob and the number of members it holds.</summary>
    public static List<byte> CompactMembers(List<ClubMemberData> members, out byte memberCount)
    {
        memberCount = PlayerDataConverter.CheckedCount(members.Count, "members");
        var writer = new BlobWriter();
        foreach (ClubMemberData member in members)
        {
            writer.WriteInt(member.PlayerId, 4);
            writer.WriteShortText(member.Name);
            writer.WriteInt(member.Azp, 4);
            writer.WriteByte((byte)member.Rank);
            writer.WriteTicks(PlayerDataConverter.DateOf(member.ClubJoinDate));
        }

        return writer.Bytes;
    }

    public static List<ClubOnlineMemberData> ExtractOnlineMembers(List<byte>? blob)
    {
        var members = new List<ClubOnlineMemberData>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            var member = new ClubOnlineMemberData(cursor.ReadInt(4));
            string matchId = cursor.ReadShortText();
            if (matchId.Length != 0)
            {
                var gameMode = (GameMode)cursor.ReadByte();
                member.LiveMatch = new LiveMatch(matchId, gameMode, cursor.ReadShortText());
            }

            members.Add(member);
        }

        return members;
    }

    public static List<byte> CompactOnlineMembers(List<ClubOnlineMemberData> members)
    {
        var writer = new BlobWriter();
        foreach (ClubOnlineMemberData member in members)
        {
            writer.WriteInt(member.PlayerId, 4);
            string? matchId = member.LiveMatch?.MatchId;
            writer.WriteShortText(matchId);
            if (!string.IsNullOrEmpty(matchId))
            {
                writer.WriteByte((byte)member.LiveMatch!.GameMode);
                writer.WriteShortText(member.LiveMatch.GameServerIP);
            }
        }

        return writer.Bytes;
    }

    public static List<ClubJoinRequest> ExtractJoinRequests(List<byte>? blob)
    {
        var requests = new List<ClubJoinRequest>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            long id = cursor.ReadLong(8);
            DateTime creationTime = cursor.ReadTicks();
            var request = new ClubJoinRequest
            {
                PlayerId = cursor.ReadInt(4),
                PlayerName = cursor.ReadShortText(),
                Text = cursor.ReadShortText(),
            };
            DataConverter.KeepServerIdentity(request, id, creationTime);
            requests.Add(request);
        }

        return requests;
    }

    public static List<byte> CompactJoinRequests(List<ClubJoinRequest> requests)
    {
        var writer = new BlobWriter();
        foreach (ClubJoinRequest request in requests)
        {
            DataConverter.WriteIdentity(writer, request);
            writer.WriteInt(request.PlayerId, 4);
            writer.WriteShortText(request.PlayerName);
            writer.WriteShortText(request.Text);
        }

        return writer.Bytes;
    }

    public static List<ChatMessage> ExtractChatMessages(List<byte>? blob)
    {
        var lines = new List<ChatMessage>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            long id = cursor.ReadLong(8);
            DateTime creationTime = cursor.ReadTicks();
            var line = new ChatMessage { PlayerName = cursor.ReadShortText(), Text = cursor.ReadLongText() };
            DataConverter.KeepServerIdentity(line, id, creationTime);
            lines.Add(line);
        }

        return lines;
    }

    public static List<byte> CompactChatMessages(List<ChatMessage> lines)
    {
        var blob = new List<byte>();
        foreach (ChatMessage line in lines)
        {
            AddChatMessage(line, blob);
        }

        return blob;
    }

    public static void AddChatMessage(ChatMessage line, List<byte> blob)
    {
        var writer = new BlobWriter(blob);
        DataConverter.WriteIdentity(writer, line);
        writer.WriteShortText(line.PlayerName);
        writer.WriteLongText(line.Text);
    }
}
