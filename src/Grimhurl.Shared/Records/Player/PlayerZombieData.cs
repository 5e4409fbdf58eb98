namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An owned zombie, or a zombie offered in the shop (an absent or empty id marks an empty slot).</summary>
public class PlayerZombieData
{
    public string? ZombieId;
    public byte Level;
    public int Xp;

    public PlayerZombieData()
    {
    }

    public PlayerZombieData(string zombieId, byte level)
    {
        ZombieId = zombieId;
        Level = level;
    }

    public PlayerZombieData(string zombieId, byte level, int xp)
    {
        ZombieId = zombieId;
        Level = level;
        Xp = xp;
    }
}
