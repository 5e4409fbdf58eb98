using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>The default lineup: goalkeeper "07" followed by eight field zombies.</summary>
    public const string startingLineup = "07,01,03,04,06,08,09,10,15";

    private const int LineupCount = 3;
    private const int LineupItemCount = 9;
    private const int FieldEntryCount = 8;

    private const int CodeZombie = 1;
    private const int CodeAccessory = 2;
    private const int CodeZombieWithAccessory = 3;

    /// <summary>
    /// One lineup from a shared cursor. A lineup that the static data refuses is replaced by the default lineup,
    /// marked <see cref="LineupData.Replaced"/>, and the cursor moves on to the next lineup, whose start the kinds
    /// word gives. When the length cannot be known (a kinds code 0, or the bytes run out), the rest of the
    /// cursor is discarded, so every later lineup of the same cursor is a replaced default too.
    /// </summary>
    public static LineupData ExtractLineupData(ref BlobReader cursor)
    {
        if (cursor.Remaining < 4)
        {
            return DiscardRestForDefault(ref cursor, "the blob ends inside the lineup");
        }

        var lineup = new LineupData();
        bool valid = true;

        string goalkeeper = ZombieIdByteToString(cursor.ReadByte());
        valid &= IsListedZombie(goalkeeper, mustBeGoalkeeper: true);
        string? goalkeeperAccessory = ReadAppliedAccessory(cursor.ReadByte(), ref valid);
        lineup.LineupItems.Add(new LineupItemData(goalkeeper, goalkeeperAccessory));

        int kinds = cursor.ReadInt(2);
        int entryBytes = 0;
        for (int shift = 14; shift >= 0; shift -= 2)
        {
            int code = (kinds >> shift) & 3;
            if (code == 0)
            {
                return DiscardRestForDefault(ref cursor, "a kinds code is 0");
            }

            entryBytes += code == CodeZombieWithAccessory ? 2 : 1;
        }

        if (cursor.Remaining < entryBytes)
        {
            return DiscardRestForDefault(ref cursor, "the blob ends inside the lineup");
        }

        for (int shift = 14; shift >= 0; shift -= 2)
        {
            lineup.LineupItems.Add(ReadFieldEntry(ref cursor, (kinds >> shift) & 3, ref valid));
        }

        if (!valid)
        {
            CodecLog.Write("A lineup names entries the static data does not allow; it is replaced by the default lineup.");
            return CreateReplacedDefault();
        }

        return lineup;
    }

    /// <summary>One lineup from its own blob (servers).</summary>
    public static LineupData ExtractLineupData(byte[]? blob)
    {
        var cursor = new BlobReader(blob);
        return ExtractLineupData(ref cursor);
    }

    /// <summary>The three lineups, which take the ids 0, 1 and 2.</summary>
    public static LineupData[] ExtractLineupsData(byte[]? blob)
    {
        var cursor = new BlobReader(Required(blob, "lineups"));
        var lineups = new LineupData[LineupCount];
        for (int i = 0; i < LineupCount; i++)
        {
            lineups[i] = ExtractLineupData(ref cursor);
            lineups[i].LineupId = (byte)i;
        }

        return lineups;
    }

    public static List<LineupData> ExtractFavouriteLineupData(byte[]? blob) =>
        new BlobReader(blob).ReadToEnd(static (ref BlobReader cursor) =>
        {
            LineupData lineup = ExtractLineupData(ref cursor);
            lineup.Usage = cursor.IsEmpty ? (byte)0 : cursor.ReadByte();
            return lineup;
        });

    /// <summary>A lineup with one item per comma-separated id, none with an applied accessory.</summary>
    public static LineupData CreateDefaultLineup(string ids)
    {
        var lineup = new LineupData();
        foreach (string id in ids.Split(','))
        {
            lineup.LineupItems.Add(new LineupItemData(id, string.Empty));
        }

        return lineup;
    }

    public static LineupData[] CreateDefaultLineups(string ids)
    {
        var lineups = new LineupData[LineupCount];
        for (int i = 0; i < LineupCount; i++)
        {
            lineups[i] = CreateDefaultLineup(ids);
            lineups[i].LineupId = (byte)i;
        }

        return lineups;
    }

    public static byte[] CompactLineupData(LineupData[] lineups) =>
        BlobWriter.Of(lineups, CompactLineup).ToArray();

    public static byte[] CompactLineupData(LineupData lineup)
    {
        var writer = new BlobWriter();
        CompactLineup(lineup, writer);
        return writer.ToArray();
    }

    public static byte[] CompactFavouriteLineupData(List<LineupData> lineups)
    {
        var writer = new BlobWriter();
        writer.WriteList(lineups, static (lineup, w) =>
        {
            CompactLineup(lineup, w);
            w.WriteByte(lineup.Usage);
        });
        return writer.ToArray();
    }

    /// <summary>Appends one lineup encoding; the kinds word holds exactly eight field entries.</summary>
    public static void CompactLineup(LineupData lineup, BlobWriter writer)
    {
        List<LineupItemData> items = lineup.LineupItems;
        if (items.Count != LineupItemCount)
        {
            throw new ArgumentException($"A lineup has {LineupItemCount} items, not {items.Count}.", nameof(lineup));
        }

        writer.WriteByte(ZombieIdStringToByte(items[0].Id));
        writer.WriteByte(AccessoryStringToByte(items[0].AppliedAccessory));

        int kinds = 0;
        for (int i = 1; i < LineupItemCount; i++)
        {
            kinds = (kinds << 2) | EntryCode(items[i]);
        }

        writer.WriteInt16(kinds);
        for (int i = 1; i < LineupItemCount; i++)
        {
            LineupItemData item = items[i];
            switch (EntryCode(item))
            {
                case CodeZombie:
                    writer.WriteByte(ZombieIdStringToByte(item.Id));
                    break;
                case CodeZombieWithAccessory:
                    writer.WriteByte(ZombieIdStringToByte(item.Id));
                    writer.WriteByte(AccessoryStringToByte(item.AppliedAccessory));
                    break;
                default:
                    writer.WriteByte(AccessoryStringToByte(item.Id));
                    break;
            }
        }
    }

    private static int EntryCode(LineupItemData item)
    {
        if (item.Id?.Length != 2)
        {
            return CodeAccessory;
        }

        return string.IsNullOrEmpty(item.AppliedAccessory) ? CodeZombie : CodeZombieWithAccessory;
    }

    private static LineupItemData ReadFieldEntry(ref BlobReader cursor, int code, ref bool valid)
    {
        if (code == CodeAccessory)
        {
            byte accessory = cursor.ReadByte();
            valid &= IsListedAccessory(accessory);
            return new LineupItemData(AccessoryByteToString(accessory), null);
        }

        string zombie = ZombieIdByteToString(cursor.ReadByte());
        valid &= IsListedZombie(zombie, mustBeGoalkeeper: false);
        string? applied = null;
        if (code == CodeZombieWithAccessory)
        {
            byte accessory = cursor.ReadByte();
            valid &= IsListedAccessory(accessory);
            applied = AccessoryByteToString(accessory);
        }

        return new LineupItemData(zombie, applied);
    }

    private static string? ReadAppliedAccessory(byte idByte, ref bool valid)
    {
        if (idByte == 0)
        {
            return null;
        }

        valid &= IsListedAccessory(idByte);
        return AccessoryByteToString(idByte);
    }

    private static bool IsListedZombie(string id, bool mustBeGoalkeeper)
    {
        ZombieData? zombie = StaticDataHandler.GetZombieData(id);
        return zombie != null && (zombie.UnitType == UnitType.Goalkeeper) == mustBeGoalkeeper;
    }

    /// <summary>
    /// Whether the static data lists the accessory of a byte, looked up by its type letter and number (the
    /// same row as its key). Bytes 0 and above 200 have no key, which no row can match.
    /// </summary>
    private static bool IsListedAccessory(byte id) =>
        id != 0 && id <= MaxAccessoryByte
        && StaticDataHandler.GetAccessoryData(AccessoryTypeLetter(id), AccessoryNumberText(id)) != null;

    private static LineupData DiscardRestForDefault(ref BlobReader cursor, string reason)
    {
        cursor.DiscardRest();
        CodecLog.Write($"Lineups cannot be read further ({reason}); the rest become default lineups.");
        return CreateReplacedDefault();
    }

    private static LineupData CreateReplacedDefault()
    {
        LineupData lineup = CreateDefaultLineup(startingLineup);
        lineup.Replaced = true;
        return lineup;
    }
}
