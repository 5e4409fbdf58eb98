/*
 * Converts achievements, daily tasks and support messages between their objects and compact byte
 * blobs. None of the three lists carries a count: each runs to the end of its blob, so nothing can
 * be appended behind it. Achievements are matched in both directions against one sorted table of
 * the enum's values, which fills gaps on reading and fixes the order on writing.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>
    /// Shared by reading and writing, and not to be modified, since its order is the order of the
    /// written blob.
    /// </summary>
    private static readonly AchievementType[] AchievementTypes = CreateAchievementTypes();

    /// <summary>The carried achievements, then a level-0 entry for every type the blob did not name.</summary>
    public static List<PlayerAchievementData> ExtractAchievements(byte[]? blob)
    {
        List<PlayerAchievementData> achievements = new BlobReader(blob).ReadToEnd(
            static (ref BlobReader cursor) => new PlayerAchievementData
            {
                Type = (AchievementType)cursor.ReadByte(),
                Level = cursor.ReadByte(),
            },
            AchievementTypes.Length);
        // The loop walks the type table, not the list, so adding to the list inside it is allowed.
        // Added entries stand behind the carried ones, so the result need not be in type order.
        foreach (AchievementType type in AchievementTypes)
        {
            if (FindAchievement(achievements, type) == null)
            {
                achievements.Add(new PlayerAchievementData { Type = type });
            }
        }

        return achievements;
    }

    /// <summary>One group per achievement type in value order, level 0 for a type the player lacks.</summary>
    public static byte[] CompactAchievements(List<PlayerAchievementData>? achievements)
    {
        // Two bytes per type, a type byte and a level byte.
        var writer = new BlobWriter(new List<byte>(AchievementTypes.Length * 2));
        foreach (AchievementType type in AchievementTypes)
        {
            writer.WriteByte((byte)type);
            // The first entry of a type supplies its level; later duplicates, and entries whose
            // type is not in the enum, are not written.
            writer.WriteByte(achievements == null ? (byte)0 : FindAchievement(achievements, type)?.Level ?? 0);
        }

        return writer.ToArray();
    }

    /// <summary>The status and tasks; the date travels beside the blob.</summary>
    public static PlayerDailyTasksData ExtractDailyTasks(byte[]? blob)
    {
        var cursor = new BlobReader(Required(blob, "daily tasks"));
        // The status must be read first, because ReadToEnd then takes all remaining bytes as
        // tasks.
        return new PlayerDailyTasksData
        {
            Status = (DailyTasksStatus)cursor.ReadByte(),
            Tasks = cursor.ReadToEnd(static (ref BlobReader c) => new PlayerDailyTaskData
            {
                Type = (DailyTaskType)c.ReadByte(),
                Id = c.ReadByte(),
                Target = c.ReadInt16(),
                Status = c.ReadInt16(),
            }),
        };
    }

    public static byte[] CompactDailyTasks(PlayerDailyTasksData tasks)
    {
        // One status byte plus six per task (1 + 1 + 2 + 2), so three tasks take 19 bytes.
        var writer = new BlobWriter(new List<byte>(1 + (tasks.Tasks.Count * 6)));
        writer.WriteByte((byte)tasks.Status);
        writer.WriteList(tasks.Tasks, static (task, w) =>
        {
            w.WriteByte((byte)task.Type);
            w.WriteByte(task.Id);
            w.WriteInt16(task.Target);
            w.WriteInt16(task.Status);
        });
        return writer.ToArray();
    }

    public static List<SupportMessage> ExtractSupportMessages(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractSupportMessage);

    public static List<byte> CompactSupportMessages(List<SupportMessage> messages)
    {
        var writer = new BlobWriter();
        writer.WriteList(messages, static (message, w) =>
        {
            // The identity goes first because ReadIdentified reads it before the flags and text.
            DataConverter.WriteIdentity(w, message);
            w.WriteFlag(message.Answer);
            w.WriteFlag(message.Closed);
            w.WriteLongText(message.Message);
        });
        return writer.Bytes;
    }

    /// <summary>
    /// A ref parameter cannot be captured by a lambda, so the inner reader receives the cursor as
    /// its own parameter.
    /// </summary>
    private static SupportMessage ExtractSupportMessage(ref BlobReader cursor) =>
        DataConverter.ReadIdentified(ref cursor, static (ref BlobReader cursor) => new SupportMessage
        {
            Answer = cursor.ReadFlag(),
            Closed = cursor.ReadFlag(),
            Message = cursor.ReadLongText(),
        });

    /// <summary>
    /// Returns the first match in list order, or null when the type is absent.
    /// </summary>
    private static PlayerAchievementData? FindAchievement(List<PlayerAchievementData> achievements, AchievementType type)
    {
        foreach (PlayerAchievementData achievement in achievements)
        {
            if (achievement.Type == type)
            {
                return achievement;
            }
        }

        return null;
    }

    private static AchievementType[] CreateAchievementTypes()
    {
        AchievementType[] types = Enum.GetValues<AchievementType>();
        // Sorting by value keeps the written order independent of the order in which the enum
        // declares its names.
        Array.Sort(types);
        return types;
    }
}
