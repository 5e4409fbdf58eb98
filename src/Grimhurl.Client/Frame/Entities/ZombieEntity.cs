using Grimhurl.Client.Frame.Configuration;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// A zombie kind as the screens see it: its static-data row, its designer configuration and how far a player has
/// it (no record: not owned). It holds references only, so changes made in place to the record show through.
/// </summary>
public class ZombieEntity
{
    public ZombieEntity()
    {
        ZombieData = null!;
        Configuration = null!;
    }

    public ZombieEntity(ZombieData zombieData, ZombieConfiguration configuration, PlayerZombieData? playerZombie)
    {
        ZombieData = zombieData;
        Configuration = configuration;
        PlayerZombie = playerZombie;
    }

    public ZombieData ZombieData { get; }

    public ZombieConfiguration Configuration { get; }

    public PlayerZombieData? PlayerZombie { get; }
}
