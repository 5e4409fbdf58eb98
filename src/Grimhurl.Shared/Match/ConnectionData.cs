using Vellomark.Serialization;

namespace Vellomark.Grimhurl.Common.Match;

/// <summary>
/// What a client hands the Game Server with its connect: player id, connect kind (101 play, 102 watch),
/// match or watched game id, and for play the local side's match player id; little-endian, the id an int32-count string.
/// </summary>
public sealed record ConnectionData(int PlayerId, byte ConnectKind, string MatchId, int MatchPlayerId = 0)
{
    public const byte Play = 101;
    public const byte Watch = 102;

    public static ConnectionData ForPlay(int playerId, string matchId, int matchPlayerId) => new(playerId, Play, matchId, matchPlayerId);

    public static ConnectionData ForWatch(int playerId, string gameId) => new(playerId, Watch, gameId);

    public byte[] ToBytes()
    {
        var writer = new Serializer(16);
        writer.Put(PlayerId);
        writer.Put(ConnectKind);
        writer.Put(MatchId);
        if (ConnectKind == Play)
        {
            writer.Put(MatchPlayerId);
        }

        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>
    /// Reads the data of a connect request; false for an unknown kind, a string count beyond the data,
    /// missing fields or bytes left over.
    /// </summary>
    public static bool TryParse(byte[] data, int offset, int length, out ConnectionData? connection)
    {
        connection = null;
        try
        {
            var reader = new Serializer(data, offset, length);
            var playerId = reader.GetInt();
            var kind = reader.GetByte();
            if (kind is not (Play or Watch))
            {
                return false;
            }

            var matchId = reader.GetString();
            var matchPlayerId = kind == Play ? reader.GetInt() : 0;
            if (reader.AvailableBytes != 0)
            {
                return false;
            }

            connection = new ConnectionData(playerId, kind, matchId, matchPlayerId);
            return true;
        }
        catch (SerializerException)
        {
            return false;
        }
    }
}
