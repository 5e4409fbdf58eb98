using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A super-ball reward by division and points.</summary>
public class SuperBallIncome
{
    public int AccessoryAmount;
    public DivisionType Division;
    public int Points;
    public int SponsorReward;
    public int Zaruru;
}
