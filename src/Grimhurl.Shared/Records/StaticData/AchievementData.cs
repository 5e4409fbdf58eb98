using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One level of one achievement.</summary>
public class AchievementData
{
    public int BrainReward;
    public byte Level;

    /// <summary>Target of the level.</summary>
    public int Parameter1;

    /// <summary>Minimum item level for the ACCESSORIES and ZOMBIES achievements.</summary>
    public int Parameter2;
    public int PlayerXPReward;
    public AchievementType Type;
}
