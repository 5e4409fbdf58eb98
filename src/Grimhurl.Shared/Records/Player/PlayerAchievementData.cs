using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The player's state of one achievement; only type and level are stored by the server.</summary>
public class PlayerAchievementData
{
    public AchievementType Type;

    /// <summary>Levels claimed so far.</summary>
    public byte Level;
    public int Progress;
    public AchievementStatus Status;
}
