using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One reward of a claim or a match.</summary>
public class PlayerReward
{
    public RewardType Type;

    /// <summary>The accessory id of an accessory reward, the zombie id of a zombie XP reward.</summary>
    public string? Id;
    public int Quantity;

    public PlayerReward()
    {
    }

    public PlayerReward(RewardType type, int quantity)
    {
        Type = type;
        Quantity = quantity;
    }

    public PlayerReward(RewardType type, string? id, int quantity)
    {
        Type = type;
        Id = id;
        Quantity = quantity;
    }
}
