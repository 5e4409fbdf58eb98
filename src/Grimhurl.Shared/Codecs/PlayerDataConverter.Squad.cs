using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    private const int TrainingSlotCount = 10;

    private static readonly byte[] FreeTrainingSlot = new byte[11];

    public static List<PlayerZombieData> ExtractPlayerZombies(byte[]? blob)
    {
        var zombies = new List<PlayerZombieData>((blob?.Length ?? 0) / 4);
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            string id = ZombieIdByteToString(cursor.ReadByte());
            int totalXp = cursor.ReadInt(3);
            if (StaticDataHandler.GetZombieData(id) == null)
            {
                continue;
            }

            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(totalXp, out int xp, out byte level);
            zombies.Add(new PlayerZombieData(id, level, xp));
        }

        return zombies;
    }

    public static byte[] CompactPlayerZombies(List<PlayerZombieData> zombies)
    {
        var writer = new BlobWriter(new List<byte>(zombies.Count * 4));
        foreach (PlayerZombieData zombie in zombies)
        {
            writer.WriteByte(ZombieIdStringToByte(zombie.ZombieId));
            writer.WriteInt(StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(zombie.Xp, zombie.Level), 3);
        }

        return writer.ToArray();
    }

    public static List<PlayerAccessoryData> ExtractPlayerAccessories(byte[]? blob)
    {
        var accessories = new List<PlayerAccessoryData>((blob?.Length ?? 0) / 4);
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            byte idByte = cursor.ReadByte();
            byte level = cursor.ReadByte();
            int quantity = cursor.ReadInt(2);

            // A byte that names no accessory has no type letter to look up; it is an unlisted entry like any other.
            string id = AccessoryByteToString(idByte);
            if (id.Length == 0)
            {
                CodecLog.Write($"Accessory byte {idByte} names no accessory; the entry is dropped.");
                continue;
            }

            if (!IsListedAccessory(idByte))
            {
                continue;
            }

            accessories.Add(new PlayerAccessoryData(id, level, quantity));
        }

        return accessories;
    }

    public static byte[] CompactPlayerAccessories(List<PlayerAccessoryData> accessories)
    {
        var writer = new BlobWriter(new List<byte>(accessories.Count * 4));
        foreach (PlayerAccessoryData accessory in accessories)
        {
            writer.WriteByte(AccessoryStringToByte(accessory.Id));
            writer.WriteByte(accessory.Level);
            writer.WriteInt(accessory.Quantity, 2);
        }

        return writer.ToArray();
    }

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

    public static byte[] CompactTrainingDetails(TrainingData training)
    {
        var writer = new BlobWriter(new List<byte>(11 + (TrainingSlotCount * 11)));
        writer.WriteByte((byte)training.Status);
        writer.WriteByte((byte)training.TrainingLength);
        writer.WriteByte(training.PlayerLevel);
        writer.WriteInt(training.PlayerXP, 4);
        writer.WriteInt(training.PlayerGainedXP, 4);
        foreach (TrainingItemData? slot in training.TrainingItems ?? [])
        {
            if (slot == null || string.IsNullOrEmpty(slot.ZombieId))
            {
                writer.WriteBytes(FreeTrainingSlot);
                continue;
            }

            writer.WriteByte(ZombieIdStringToByte(slot.ZombieId));
            writer.WriteByte(slot.TrainingFactor);
            writer.WriteByte(slot.Level);
            writer.WriteInt(slot.XP, 4);
            writer.WriteInt(slot.GainedXP, 4);
        }

        return writer.ToArray();
    }

    private static TrainingLength ReadTrainingLength(byte value) =>
        value is (byte)TrainingLength.OneHour or (byte)TrainingLength.FourHours or (byte)TrainingLength.EightHours
            ? (TrainingLength)value
            : TrainingLength.OneHour;

    /// <summary>A blob that the record must carry; the serializer reads an empty one as absent.</summary>
    private static byte[] Required(byte[]? blob, string name) =>
        blob ?? throw new CompactedBlobException($"The {name} blob is missing.");
}
