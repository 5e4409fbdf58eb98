namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A cup reward by number of wins; the cup screens also use it to carry reward amounts.</summary>
public class CupIncome
{
    public int AccessoryAmount;
    public int Wins;
    public int Zaruru;

    public CupIncome()
    {
    }

    public CupIncome(int zaruru, int accessoryAmount)
    {
        Zaruru = zaruru;
        AccessoryAmount = accessoryAmount;
    }
}
