/*
 * Encodes and decodes one match player, with its deck items, as a run of bytes that carries no
 * field names or tags. The Compact methods append to a BlobWriter, and the Extract methods read
 * the same fields back from a BlobReader in the same order and width, so a change on one side
 * needs the same change on the other. The cursor is passed by ref and stops just past what was
 * read, so records can follow one another and the two offset methods can measure an encoding by
 * decoding it.
 */
using System.Runtime.InteropServices;
using System.Text;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>
    /// The emblem has no length byte in the blob, so WriteEmblem and the reader must both use this
    /// count.
    /// </summary>
    private const int EmblemLength = 6;

    public static MatchPlayerData ExtractMatchPlayerData(ref BlobReader cursor)
    {
        // Initializer members are evaluated from top to bottom, so their order here is the byte
        // order of the blob; moving one changes what the others read.
        var player = new MatchPlayerData
        {
            MatchPlayerId = cursor.ReadInt(4),
            MatchPlayerType = cursor.ReadByte(),
            PlayerId = cursor.ReadInt(4),
            PlayerName = cursor.ReadShortText(),
            ClubId = cursor.ReadInt(4),
            ClubName = cursor.ReadShortText(),
            ClubEmblem = cursor.ReadBytes(EmblemLength),
            League = cursor.ReadByte(),
            Level = cursor.ReadByte(),
            Azp = cursor.ReadInt(4),
            ClubAzp = cursor.ReadInt(4),
            GoalKeeper = ExtractDeckitem(ref cursor),
        };

        // The count byte is read while the arguments are evaluated, before ReadList starts on the
        // items.
        player.Deck = cursor.ReadList(cursor.ReadByte(), ExtractDeckitem);

        byte sponsorshipId = cursor.ReadByte();
        player.Sponsorship = new SponsorshipItemData(sponsorshipId, cursor.ReadByte());
        player.Score = cursor.ReadByte();
        player.TeamId = (TeamId)cursor.ReadInt(4);

        player.RandomizedCardIds = cursor.ReadList(cursor.ReadByte(), static (ref BlobReader c) => c.ReadShortText());

        player.DeployedZombies = cursor.ReadInt(4);
        player.DeployedRunners = cursor.ReadInt(4);
        player.BallPosession = cursor.ReadInt(4);
        player.Passes = cursor.ReadInt(4);
        player.GKEliminations = cursor.ReadInt(4);
        player.Tackles = cursor.ReadInt(4);
        player.JuiceSpent = cursor.ReadInt(4);
        player.TimeWasted = cursor.ReadInt(4);
        return player;
    }

    public static DeckItem ExtractDeckitem(ref BlobReader cursor)
    {
        var item = new DeckItem
        {
            Id = cursor.ReadShortText(),
            Level = cursor.ReadByte(),
        };

        // A length of 0 ends the item: no level byte follows, and both accessory properties keep
        // what a new DeckItem gives them. Any other length is followed by that many UTF-8 bytes
        // and one level byte.
        int accessoryLength = cursor.ReadByte();
        if (accessoryLength != 0)
        {
            item.AppliedAccessory = Encoding.UTF8.GetString(cursor.Take(accessoryLength));
            item.AppliedAccessoryLevel = cursor.ReadByte();
        }

        return item;
    }

    public static void CompactMatchPlayerData(MatchPlayerData player, BlobWriter writer)
    {
        writer.WriteInt(player.MatchPlayerId, 4);
        writer.WriteByte(player.MatchPlayerType);
        writer.WriteInt(player.PlayerId, 4);
        writer.WriteShortText(player.PlayerName);
        writer.WriteInt(player.ClubId, 4);
        writer.WriteShortText(player.ClubName);
        WriteEmblem(writer, player.ClubEmblem);
        writer.WriteByte(player.League);
        writer.WriteByte(player.Level);
        writer.WriteInt(player.Azp, 4);
        writer.WriteInt(player.ClubAzp, 4);
        // Nothing in the blob marks a missing goalkeeper, so a blank item is written to keep the
        // later fields in place.
        CompactDeckItem(player.GoalKeeper ?? new DeckItem(), writer);

        List<DeckItem> deck = player.Deck ?? [];
        // Above 255 items this throws before the count is written, but the fields before it are
        // already in the writer.
        writer.WriteByte(CheckedCount(deck.Count, "deck items"));
        writer.WriteList(deck, CompactDeckItem);

        // A missing sponsorship becomes two zero bytes, which decode to an item built from 0 and
        // 0, not to null.
        writer.WriteByte(player.Sponsorship?.SponsorshipId ?? 0);
        writer.WriteByte(player.Sponsorship?.League ?? 0);
        writer.WriteByte(player.Score);
        writer.WriteInt((int)player.TeamId, 4);

        List<string> cards = player.RandomizedCardIds ?? [];
        writer.WriteByte(CheckedCount(cards.Count, "card ids"));
        writer.WriteList(cards, static (card, w) => w.WriteShortText(card));

        writer.WriteInt(player.DeployedZombies, 4);
        writer.WriteInt(player.DeployedRunners, 4);
        writer.WriteInt((int)player.BallPosession, 4);
        writer.WriteInt(player.Passes, 4);
        writer.WriteInt(player.GKEliminations, 4);
        writer.WriteInt(player.Tackles, 4);
        writer.WriteInt((int)player.JuiceSpent, 4);
        writer.WriteInt(player.TimeWasted, 4);
    }

    public static void CompactDeckItem(DeckItem item, BlobWriter writer)
    {
        writer.WriteShortText(item.Id);
        writer.WriteByte(item.Level);
        if (string.IsNullOrEmpty(item.AppliedAccessory))
        {
            // This zero is the length that ExtractDeckitem tests. No level may follow it, so the
            // level of an item without an accessory is not kept.
            writer.WriteByte(0);
            return;
        }

        writer.WriteShortText(item.AppliedAccessory);
        writer.WriteByte(item.AppliedAccessoryLevel);
    }

    /// <summary>The position just past the match player encoding that starts at offset.</summary>
    public static int GetMatchPlayerDataOffset(List<byte> byteList, int offset)
    {
        var cursor = new BlobReader(SliceFrom(byteList, offset));
        // The decoded player is dropped; only the distance the cursor moved matters.
        ExtractMatchPlayerData(ref cursor);
        // Position counts from the start of the slice: 40 bytes read from offset 10 give 50.
        return offset + cursor.Position;
    }

    /// <summary>The position just past the deck item encoding that starts at offset.</summary>
    public static int GetDeckItemOffset(List<byte> byteList, int offset)
    {
        var cursor = new BlobReader(SliceFrom(byteList, offset));
        ExtractDeckitem(ref cursor);
        return offset + cursor.Position;
    }

    private static ReadOnlySpan<byte> SliceFrom(List<byte> byteList, int offset)
    {
        // An offset equal to the count passes and gives an empty slice.
        if (offset < 0 || offset > byteList.Count)
        {
            throw new CompactedBlobException($"Offset {offset} lies outside a list of {byteList.Count} bytes.");
        }

        // The span looks into the list's own storage, so the list must not grow or shrink while a
        // cursor reads it.
        return CollectionsMarshal.AsSpan(byteList)[offset..];
    }

    private static void WriteEmblem(BlobWriter writer, byte[]? emblem)
    {
        // Exactly six bytes are written: a null emblem becomes six zeros, a shorter one is padded
        // with zeros and a longer one is cut.
        for (int i = 0; i < EmblemLength; i++)
        {
            writer.WriteByte(emblem != null && i < emblem.Length ? emblem[i] : (byte)0);
        }
    }

    /// <summary>A count that must fit its one-byte field; a larger one would desynchronise the blob.</summary>
    internal static byte CheckedCount(int count, string what)
    {
        // Without this check 256 would be cast to 0, and the reader would take the first item for
        // the next field.
        if (count > byte.MaxValue)
        {
            throw new ArgumentException($"{count} {what} do not fit a one-byte count.");
        }

        return (byte)count;
    }
}
