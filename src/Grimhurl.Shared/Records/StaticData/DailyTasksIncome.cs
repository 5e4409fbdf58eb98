namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A daily task reward by league.</summary>
public class DailyTasksIncome
{
    public short Accessories;
    public byte Brain;
    public byte League;
    public short Zaruru;
}
