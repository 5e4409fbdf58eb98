/*
 * Converts a player's zombies, accessories and training state between records and compact byte
 * blobs. The two lists use entries of four bytes and are read to the end of the blob, leaving out
 * entries that the static data does not list. Training has a fixed layout instead, a header
 * followed by a set number of slots, and its start time travels outside the blob. Required, which
 * turns a null blob into an exception, also serves the shop and offer decoders of this class.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>
    /// The decoder reads this many slots from every training blob, so changing it breaks blobs
    /// already written.
    /// </summary>
    private const int TrainingSlotCount = 10;

    /// <summary>
    /// Eleven zero bytes are one whole slot: id, factor and level at one byte each, then XP and
    /// gained XP at four each. The array is shared by all calls and must not be modified.
    /// </summary>
    private static readonly byte[] FreeTrainingSlot = new byte[11];

    /// <summary>
    /// An entry is one id byte and three bytes of total XP, so a blob of 12 bytes stands for 3
    /// zombies.
    /// </summary>
    public static List<PlayerZombieData> ExtractPlayerZombies(byte[]? blob) =>
        new BlobReader(blob).ReadKnownToEnd(ExtractListedZombie, (blob?.Length ?? 0) / 4);

    public static byte[] CompactPlayerZombies(List<PlayerZombieData> zombies)
    {
        var writer = new BlobWriter(new List<byte>(zombies.Count * 4));
        writer.WriteList(zombies, static (zombie, w) =>
        {
            w.WriteByte(ZombieIdStringToByte(zombie.ZombieId));
            // Level and XP are merged into one total, and the decoder splits it again by the
            // static data. A change to the XP rules there can therefore change the level read from
            // an old blob.
            w.WriteInt(StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(zombie.Xp, zombie.Level), 3);
        });
        return writer.ToArray();
    }

    /// <summary>
    /// An entry is the id, the level and a two-byte quantity, four bytes in all.
    /// </summary>
    public static List<PlayerAccessoryData> ExtractPlayerAccessories(byte[]? blob) =>
        new BlobReader(blob).ReadKnownToEnd(ExtractListedAccessory, (blob?.Length ?? 0) / 4);

    public static byte[] CompactPlayerAccessories(List<PlayerAccessoryData> accessories)
    {
        var writer = new BlobWriter(new List<byte>(accessories.Count * 4));
        writer.WriteList(accessories, static (accessory, w) =>
        {
            w.WriteByte(AccessoryStringToByte(accessory.Id));
            w.WriteByte(accessory.Level);
            w.WriteInt(accessory.Quantity, 2);
        });
        return writer.ToArray();
    }

    /// <summary>
    /// The start time comes from the caller because the blob has no field for it. The header takes
    /// 1 + 1 + 1 + 4 + 4 = 11 bytes, and ten slots of 11 bytes bring the blob to 121.
    /// </summary>
    public static TrainingData ExtractTrainingDetails(byte[]? blob, DateTime startTime)
    {
        var cursor = new BlobReader(Required(blob, "training"));
        var training = new TrainingData
        {
            Status = (TrainingStatus)cursor.ReadByte(),
            TrainingLength = ReadTrainingLength(cursor.ReadByte()),
            PlayerLevel = cursor.ReadByte(),
            PlayerXP = cursor.ReadInt(4),
            PlayerGainedXP = cursor.ReadInt(4),
            StartTime = new TextDateTime(startTime),
            TrainingItems = new TrainingItemData[TrainingSlotCount],
        };

        for (int i = 0; i < TrainingSlotCount; i++)
        {
            // Id 0 is a free slot and becomes an empty string. Its other ten bytes are still read,
            // which keeps the cursor on the start of the next slot.
            byte zombie = cursor.ReadByte();
            training.TrainingItems[i] = new TrainingItemData
            {
                ZombieId = zombie == 0 ? string.Empty : ZombieIdByteToString(zombie),
                TrainingFactor = cursor.ReadByte(),
                Level = cursor.ReadByte(),
                XP = cursor.ReadInt(4),
                GainedXP = cursor.ReadInt(4),
            };
        }

        return training;
    }

    /// <summary>
    /// StartTime is not written, so the caller has to store it separately and hand it back when
    /// decoding.
    /// </summary>
    public static byte[] CompactTrainingDetails(TrainingData training)
    {
        var writer = new BlobWriter(new List<byte>(11 + (TrainingSlotCount * 11)));
        writer.WriteByte((byte)training.Status);
        writer.WriteByte((byte)training.TrainingLength);
        writer.WriteByte(training.PlayerLevel);
        writer.WriteInt(training.PlayerXP, 4);
        writer.WriteInt(training.PlayerGainedXP, 4);
        writer.WriteList(training.TrainingItems ?? [], WriteTrainingSlot);
        return writer.ToArray();
    }

    /// <summary>A zombie of the squad, or none when the static data does not list it.</summary>
    private static PlayerZombieData? ExtractListedZombie(ref BlobReader cursor)
    {
        string id = ZombieIdByteToString(cursor.ReadByte());
        // The XP is read before the id is looked up, so that a dropped entry still uses up its
        // four bytes and the next one starts in the right place.
        int totalXp = cursor.ReadInt(3);
        if (StaticDataHandler.GetZombieData(id) == null)
        {
            return null;
        }

        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(totalXp, out int xp, out byte level);
        return new PlayerZombieData(id, level, xp);
    }

    /// <summary>An accessory of the squad, or none when the static data does not list it.</summary>
    private static PlayerAccessoryData? ExtractListedAccessory(ref BlobReader cursor)
    {
        // The whole entry is read first for the same reason as with zombies: returning early would
        // shift every entry after it.
        byte idByte = cursor.ReadByte();
        byte level = cursor.ReadByte();
        int quantity = cursor.ReadInt(2);

        // A byte that names no accessory has no type letter to look up; it is an unlisted entry like any other.
        string id = AccessoryByteToString(idByte);
        if (id.Length == 0)
        {
            CodecLog.Write($"Accessory byte {idByte} names no accessory; the entry is dropped.");
            return null;
        }

        return IsListedAccessory(idByte) ? new PlayerAccessoryData(id, level, quantity) : null;
    }

    private static void WriteTrainingSlot(TrainingItemData? slot, BlobWriter writer)
    {
        // A slot without a zombie is written as zeros, so any factor, level or XP left in it is
        // lost.
        if (slot == null || string.IsNullOrEmpty(slot.ZombieId))
        {
            writer.WriteBytes(FreeTrainingSlot);
            return;
        }

        writer.WriteByte(ZombieIdStringToByte(slot.ZombieId));
        writer.WriteByte(slot.TrainingFactor);
        writer.WriteByte(slot.Level);
        writer.WriteInt(slot.XP, 4);
        writer.WriteInt(slot.GainedXP, 4);
    }

    /// <summary>
    /// A byte that matches none of the three lengths is read as one hour instead of failing the
    /// whole blob.
    /// </summary>
    private static TrainingLength ReadTrainingLength(byte value) =>
        value is (byte)TrainingLength.OneHour or (byte)TrainingLength.FourHours or (byte)TrainingLength.EightHours
            ? (TrainingLength)value
            : TrainingLength.OneHour;

    /// <summary>A blob that the record must carry; the serializer reads an empty one as absent.</summary>
    private static byte[] Required(byte[]? blob, string name) =>
        blob ?? throw new CompactedBlobException($"The {name} blob is missing.");
}
