using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// A named set of seeds the loopback servers apply when they make a new account (and, for scenarios that
/// need it, when they first create their files). Without a scenario a new account is the plain starter.
/// </summary>
public sealed class LoopbackScenario
{
    private static readonly LoopbackScenario[] All =
    [
        new("full", SeedFull),
        new("welcome", SeedWelcome),
        new("achievement", SeedAchievement),
        new("club-member", static (player, _) => LoopbackClubs.Join(player, DateTime.UtcNow)),
        new("effects", SeedEffects),
        new("competitions", static (player, _) => SeedCompetitions(player, DateTime.UtcNow)),
        new("promotion", static (player, _) => (player.League, player.BestLeague, player.Azp) = (1, 1, 296)),
        new("cup", static (player, tables) => SeedCup(player, tables)),
        new("tutorial-popups", static (player, _) => SeedTutorialPopups(player, DateTime.UtcNow)),
    ];

    /// <summary>How long after the account is made the "competitions" scenario's first daily-league day ends.</summary>
    public static readonly TimeSpan CompetitionsDayLeft = TimeSpan.FromSeconds(120);

    private readonly Action<PlayerData, StaticData> seedNewAccount;

    private LoopbackScenario(string name, Action<PlayerData, StaticData> seedNewAccount)
    {
        Name = name;
        this.seedNewAccount = seedNewAccount;
    }

    public string Name { get; }

    /// <summary>The known names, in the order they are listed.</summary>
    public static IReadOnlyList<string> Names => [.. All.Select(scenario => scenario.Name)];

    /// <summary>The scenario of that name; none when unknown.</summary>
    public static LoopbackScenario? Find(string name) => Array.Find(All, scenario => scenario.Name == name);

    /// <summary>The scenario of that name; an unknown one raises an error that lists the known names.</summary>
    public static LoopbackScenario Get(string name) =>
        Find(name) ?? throw new ArgumentException(UnknownMessage(name), nameof(name));

    public static string UnknownMessage(string name) =>
        "unknown loopback scenario " + name + "; known: " + string.Join(", ", Names);

    /// <summary>Seeds a new account after it got its starter squad and lineups.</summary>
    public void SeedNewAccount(PlayerData player, StaticData tables) => seedNewAccount(player, tables);

    /// <summary>
    /// 100 Brain, a daily-league group whose day ends <see cref="CompetitionsDayLeft"/> from <paramref name="now"/>, and a
    /// place in CRYPT KICKERS, whose super balls run 120 s.
    /// </summary>
    public static void SeedCompetitions(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Brain = 100;
        LoopbackDailyLeague.EnsureGroup(player, now + CompetitionsDayLeft - TimeSpan.FromDays(1));
        LoopbackClubs.JoinCryptKickers(player, now);
    }

    /// <summary>A cup achievement ready to claim: level 1 with 180 XP, 20 Brain, 25 cup matches played, CUP reached.</summary>
    private static void SeedAchievement(PlayerData player, StaticData tables)
    {
        player.Level = 1;
        player.Xp = 180;
        player.Brain = 20;
        player.CupTotalPlayed = 25;
        if (player.Achievements?.Find(a => a.Type == AchievementType.CUP) is { } cup)
        {
            cup.Status = AchievementStatus.Achieved;
            cup.Progress = 10;
        }
    }

    /// <summary>Every zombie and accessory of the tables at level 1 (the lineups stay the starter's), 3,000 Zaruru and 50 Brain.</summary>
    private static void SeedFull(PlayerData player, StaticData tables)
    {
        foreach (var zombie in tables.ZombieDataInfo ?? [])
        {
            if (zombie.ZombieId is { } id && !player.Zombies.Exists(owned => owned.ZombieId == id))
            {
                player.Zombies.Add(new PlayerZombieData(id, 1));
            }
        }

        foreach (var accessory in tables.AccessoryDataInfo ?? [])
        {
            var id = accessory.Type + accessory.Id;
            if (!player.Accessories.Exists(owned => owned.Id == id))
            {
                player.Accessories.Add(new PlayerAccessoryData(id, 1));
            }
        }

        player.Zaruru = 3000;
        player.Brain = 50;
    }

    /// <summary>The "full" account with 150 AZP, the least for which the play page offers the cup.</summary>
    private static void SeedCup(PlayerData player, StaticData tables)
    {
        SeedFull(player, tables);
        player.Azp = 150;
    }

    /// <summary>
    /// The first-run tutorial blocks (T_100 to T_400) finished, a Manager of GRAVEDIGGERS and 150 AZP, so the
    /// profile, club details, leagues, club tab and cup each open their first tutorial popup.
    /// </summary>
    public static void SeedTutorialPopups(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Tutorial = (int)TutorialProgress.T_100 | (int)TutorialProgress.T_200 | (int)TutorialProgress.T_300 | (int)TutorialProgress.T_400;
        player.Azp = 150;
        LoopbackClubs.Join(player, now);
    }

    /// <summary>The helmet accessory (A02, effect Shield) owned and applied to the first field zombie of every lineup.</summary>
    private static void SeedEffects(PlayerData player, StaticData tables)
    {
        const string helmet = "A02";
        if (!(tables.AccessoryDataInfo ?? []).Exists(accessory => accessory.Type + accessory.Id == helmet))
        {
            return;
        }

        if (!player.Accessories.Exists(owned => owned.Id == helmet))
        {
            player.Accessories.Add(new PlayerAccessoryData(helmet, 1));
        }

        foreach (var lineup in player.Lineup ?? [])
        {
            if (lineup?.LineupItems is { Count: > 1 } items)
            {
                items[1].AppliedAccessory = helmet;
            }
        }
    }

    /// <summary>One unread message of the game's team waits in the new account.</summary>
    private static void SeedWelcome(PlayerData player, StaticData tables)
    {
        _ = tables;
        var id = player.PlayerMessages.Count == 0 ? 1 : player.PlayerMessages.Max(message => message.Id) + 1;
        player.PlayerMessages.Add(new Message(DateTime.UtcNow, id, MessageType.AdminMessage, WelcomeText, MessageStatus.New));
    }

    public const string WelcomeText = "Welcome to Grimhurl";
}
