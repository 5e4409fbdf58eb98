using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    private static readonly AchievementType[] AchievementTypes = CreateAchievementTypes();

    /// <summary>The carried achievements, then a level-0 entry for every type the blob did not name.</summary>
    public static List<PlayerAchievementData> ExtractAchievements(byte[]? blob)
    {
        var achievements = new List<PlayerAchievementData>(AchievementTypes.Length);
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            achievements.Add(new PlayerAchievementData
            {
                Type = (AchievementType)cursor.ReadByte(),
                Level = cursor.ReadByte(),
            });
        }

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
        var writer = new BlobWriter(new List<byte>(AchievementTypes.Length * 2));
        foreach (AchievementType type in AchievementTypes)
        {
            writer.WriteByte((byte)type);
            writer.WriteByte(achievements == null ? (byte)0 : FindAchievement(achievements, type)?.Level ?? 0);
        }

        return writer.ToArray();
    }

    /// <summary>The status and tasks; the date travels beside the blob.</summary>
    public static PlayerDailyTasksData ExtractDailyTasks(byte[]? blob)
    {
        var cursor = new BlobReader(Required(blob, "daily tasks"));
        var tasks = new PlayerDailyTasksData { Status = (DailyTasksStatus)cursor.ReadByte() };
        while (!cursor.IsEmpty)
        {
            tasks.Tasks.Add(new PlayerDailyTaskData
            {
                Type = (DailyTaskType)cursor.ReadByte(),
                Id = cursor.ReadByte(),
                Target = cursor.ReadInt16(),
                Status = cursor.ReadInt16(),
            });
        }

        return tasks;
    }

    public static byte[] CompactDailyTasks(PlayerDailyTasksData tasks)
    {
        var writer = new BlobWriter(new List<byte>(1 + (tasks.Tasks.Count * 6)));
        writer.WriteByte((byte)tasks.Status);
        foreach (PlayerDailyTaskData task in tasks.Tasks)
        {
            writer.WriteByte((byte)task.Type);
            writer.WriteByte(task.Id);
            writer.WriteInt16(task.Target);
            writer.WriteInt16(task.Status);
        }

        return writer.ToArray();
    }

    public static List<SupportMessage> ExtractSupportMessages(List<byte>? blob)
    {
        var messages = new List<SupportMessage>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            long id = cursor.ReadLong(8);
            DateTime creationTime = cursor.ReadTicks();
            var message = new SupportMessage
            {
                Answer = cursor.ReadFlag(),
                Closed = cursor.ReadFlag(),
                Message = cursor.ReadLongText(),
            };
            DataConverter.KeepServerIdentity(message, id, creationTime);
            messages.Add(message);
        }

        return messages;
    }

    public static List<byte> CompactSupportMessages(List<SupportMessage> messages)
    {
        var writer = new BlobWriter();
        foreach (SupportMessage message in messages)
        {
            DataConverter.WriteIdentity(writer, message);
            writer.WriteFlag(message.Answer);
            writer.WriteFlag(message.Closed);
            writer.WriteLongText(message.Message);
        }

        return writer.Bytes;
    }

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
        Array.Sort(types);
        return types;
    }
}
