using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class ClubDataConverter
{
    /// <summary>
    /// The super ball of a blob; an absent or empty one gives a default super ball. Trailing bytes decode a
    /// further record over the first, as the servers write exactly one.
    /// </summary>
    public static SuperBallData ExtractSuperBall(byte[]? bytes)
    {
        var superBall = new SuperBallData();
        var cursor = new BlobReader(bytes);
        while (!cursor.IsEmpty)
        {
            superBall.Id = cursor.ReadInt(4);
            superBall.SponsorPlayerId = cursor.ReadInt(4);
            superBall.SponsorPlayerName = cursor.ReadShortText();
            superBall.Active = cursor.ReadFlag();
            superBall.EndDate = new TextDateTime(cursor.ReadTicks());

            int playerCount = cursor.ReadByte();
            superBall.PlayerData = new List<SuperBallPlayerData>(playerCount);
            for (int i = 0; i < playerCount; i++)
            {
                var player = new SuperBallPlayerData(cursor.ReadInt(4))
                {
                    GoalsFor = cursor.ReadInt(4),
                    GoalsAway = cursor.ReadInt(4),
                };

                int resultCount = cursor.ReadByte();
                for (int j = 0; j < resultCount; j++)
                {
                    player.Matches.Add((MatchResult)cursor.ReadByte());
                }

                superBall.PlayerData.Add(player);
            }
        }

        return superBall;
    }

    /// <summary>The super-ball blob; empty when the super ball has no id.</summary>
    public static byte[] CompactSuperBall(SuperBallData superBall)
    {
        if (superBall.Id <= 0)
        {
            return [];
        }

        var writer = new BlobWriter();
        writer.WriteInt(superBall.Id, 4);
        writer.WriteInt(superBall.SponsorPlayerId, 4);
        writer.WriteShortText(superBall.SponsorPlayerName);
        writer.WriteFlag(superBall.Active);
        writer.WriteTicks(PlayerDataConverter.DateOf(superBall.EndDate));
        writer.WriteByte(PlayerDataConverter.CheckedCount(superBall.PlayerData.Count, "super ball players"));
        foreach (SuperBallPlayerData player in superBall.PlayerData)
        {
            writer.WriteInt(player.PlayerId, 4);
            writer.WriteInt(player.GoalsFor, 4);
            writer.WriteInt(player.GoalsAway, 4);
            writer.WriteByte(PlayerDataConverter.CheckedCount(player.Matches.Count, "super ball results"));
            foreach (MatchResult result in player.Matches)
            {
                writer.WriteByte((byte)result);
            }
        }

        return writer.ToArray();
    }
}
