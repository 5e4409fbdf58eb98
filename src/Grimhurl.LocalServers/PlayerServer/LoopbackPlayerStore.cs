using System.Security.Cryptography;
using System.Text;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback server's players, kept in a file of its own in their flat server form. Secure ids are
/// stored only as SHA-256 hashes: the file never holds an id that would log a player in.
/// </summary>
public sealed class LoopbackPlayerStore
{
    private readonly Lock gate = new();
    private readonly string file;
    private readonly Dictionary<string, CompactedPlayerData> players = new(StringComparer.Ordinal);
    private readonly LoopbackScenario? scenario;
    private readonly StaticData? tables;
    private int lastId;

    /// <param name="file">The players file.</param>
    /// <param name="scenario">Seeds applied to each new account; none keeps the plain starter account.</param>
    /// <param name="tables">The server's static data the seeds draw on.</param>
    public LoopbackPlayerStore(string file, LoopbackScenario? scenario = null, StaticData? tables = null)
    {
        this.file = file;
        this.scenario = scenario;
        this.tables = tables;
        Load();
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return players.Count;
            }
        }
    }

    /// <summary>The flat record of a secure id's player; none when unknown.</summary>
    public CompactedPlayerData? Find(string secureId)
    {
        lock (gate)
        {
            return players.GetValueOrDefault(Hash(secureId));
        }
    }

    /// <summary>The flat record of the player with <paramref name="playerId"/>; none when unknown.</summary>
    public CompactedPlayerData? FindById(int playerId)
    {
        lock (gate)
        {
            return players.Values.FirstOrDefault(p => p.Id == playerId);
        }
    }

    /// <summary>Creates a player with a fresh id and a fresh secure id, saved at once.</summary>
    public (CompactedPlayerData Player, string SecureId) Create(string name, string countryCode, int offsetHours, DateTime now)
    {
        var secureId = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        lock (gate)
        {
            using var fileLock = PlayersFileLock.Take(file);
            Load();
            var flat = Compact(NewPlayer(++lastId, name, countryCode, offsetHours, now));
            players[Hash(secureId)] = flat;
            Save();
            return (flat, secureId);
        }
    }

    /// <summary>
    /// Moves a player to a fresh secure id: the old id's hash is replaced, so the old id logs in no more.
    /// None when the old id is unknown.
    /// </summary>
    public string? ReplaceSecureId(string secureId)
    {
        var newId = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        lock (gate)
        {
            using var fileLock = PlayersFileLock.Take(file);
            Load();
            if (!players.Remove(Hash(secureId), out var flat))
            {
                return null;
            }

            players[Hash(newId)] = flat;
            Save();
            return newId;
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on a player's full record and saves the file. A change whose result
    /// cannot be stored raises its error and leaves the stored record as it was.
    /// </summary>
    public void Update(string secureId, Action<PlayerData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            // Another host on the same data folder may have written since: change the file's latest state.
            using var fileLock = PlayersFileLock.Take(file);
            Load();
            var key = Hash(secureId);
            if (players.TryGetValue(key, out var flat))
            {
                var player = new PlayerData(flat);
                change(player);
                var updated = Compact(player);

                // A change the flat form cannot carry (a client's malformed record) must not make the stored
                // record unreadable: it is checked by reading it back before it replaces the old one.
                _ = new PlayerData(updated);
                players[key] = updated;
                Save();
            }
        }
    }

    /// <summary>Runs <paramref name="change"/> on the record of player <paramref name="playerId"/>, when one is kept (bots are not).</summary>
    public void UpdateById(int playerId, Action<PlayerData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            using var fileLock = PlayersFileLock.Take(file);
            Load();
            var key = players.FirstOrDefault(pair => pair.Value.Id == playerId).Key;
            if (key is null)
            {
                return;
            }

            var player = new PlayerData(players[key]);
            change(player);
            var updated = Compact(player);
            _ = new PlayerData(updated);
            players[key] = updated;
            Save();
        }
    }

    /// <summary>A new account: level 1 in the first league, every part of the record present and empty, then the scenario's seeds.</summary>
    private PlayerData NewPlayer(int id, string name, string countryCode, int offsetHours, DateTime now)
    {
        var player = NewRecord(id, name, countryCode, offsetHours, now);
        var seedTables = tables ?? StaticDataHandler.StaticData;
        GiveStarterSquad(player, seedTables);
        if (scenario is not null && seedTables is not null)
        {
            scenario.SeedNewAccount(player, seedTables);
        }

        return player;
    }

    /// <summary>
    /// A lineup always names a goalkeeper and eight field zombies of the tables, or the client's decoder refuses
    /// it: a new account owns the first goalkeeper and the first field zombie and fields them in all three lineups.
    /// </summary>
    private static void GiveStarterSquad(PlayerData player, StaticData? seedTables)
    {
        var zombies = seedTables?.ZombieDataInfo ?? [];
        var goalkeeper = zombies.Find(static z => z.UnitType == Vellomark.Grimhurl.Common.Enums.UnitType.Goalkeeper)?.ZombieId;
        var field = zombies.Find(static z => z.UnitType != Vellomark.Grimhurl.Common.Enums.UnitType.Goalkeeper)?.ZombieId;
        if (goalkeeper is null || field is null)
        {
            return;
        }

        player.Zombies = [new PlayerZombieData(goalkeeper, 1), new PlayerZombieData(field, 1)];
        for (byte lineupId = 0; lineupId < player.Lineup!.Length; lineupId++)
        {
            player.Lineup[lineupId] = new LineupData
            {
                LineupId = lineupId,
                LineupItems = [new LineupItemData(goalkeeper, null), .. Enumerable.Range(0, 8).Select(_ => new LineupItemData(field, null))],
            };
        }
    }

    private static PlayerData NewRecord(int id, string name, string countryCode, int offsetHours, DateTime now) => new()
    {
        Id = id,
        Name = name,
        Level = 1,
        League = 1,
        BestLeague = 1,
        CountryCode = countryCode,
        CreationDate = now,
        LastLoginDate = now,
        TimeZone = offsetHours,
        Training = TrainingHandler.CreateEmptyTrainingData(),
        Lineup = [new LineupData(), new LineupData(), new LineupData()],
        Achievements = [.. Enum.GetValues<AchievementType>().Select(type => new PlayerAchievementData { Type = type })],
        RelatedDailyLeagues = [],
        Cup = new CupData(),
        SuperBall = new SuperBallData(),
        Sponsorships = new SponsorshipData(),
        ShopData = new PlayerShopData(),
        SuperOffer = new PlayerSuperOfferData(),
        LeagueOffer = new PlayerLeagueOffer(),
        DailyTasks = new PlayerDailyTasksData(),
    };

    private static CompactedPlayerData Compact(PlayerData player)
    {
        var flat = new CompactedPlayerData();
        PlayerDataConverter.CompactPlayerData(flat, player);
        return flat;
    }

    private static string Hash(string secureId) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secureId)));

    private void Load()
    {
        if (!File.Exists(file))
        {
            return;
        }

        var serializer = new Serializer(File.ReadAllBytes(file));
        serializer.DeserializeData(out List<StoredPlayer> stored);
        players.Clear();
        foreach (var entry in stored ?? [])
        {
            players[entry.SecureIdHash] = entry.Player;
            lastId = Math.Max(lastId, entry.Player.Id);
        }
    }

    private void Save()
    {
        var stored = players.Select(pair => new StoredPlayer { SecureIdHash = pair.Key, Player = pair.Value }).ToList();
        var serializer = new Serializer(4096);
        if (!serializer.SerializeData(stored))
        {
            throw new InvalidOperationException("The players file could not be written");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temporary = file + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temporary, serializer.DataContainer.AsSpan(serializer.Offset, serializer.Position - serializer.Offset).ToArray());
        File.Move(temporary, file, overwrite: true);
    }

    public sealed class StoredPlayer
    {
        public CompactedPlayerData Player = new();
        public string SecureIdHash = string.Empty;
    }
}
