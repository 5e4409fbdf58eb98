using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Util;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// This server's shop: the offers a login finds, and the purchase commands applied to the server's copy by the
/// shared shop rules, each outcome logged.
/// </summary>
/// <remarks>
/// The offers are this server's own rules. A login whose shop is empty (no slot holds an offer: never filled, or
/// every offer bought; the record's slots stay in place either way) or whose
/// <c>ShopDate</c> is more than <c>ShopRefreshDays</c> days old gets, before its player data go out:
/// <list type="bullet">
/// <item>zombie offers: the owned zombies below the top level, in the order of the zombie table, each one level up
/// with 0 XP, at most <c>NumberOfZombiesInShop</c>;</item>
/// <item>accessory offers: <see cref="AccessoryOfferPieces"/> pieces of each accessory of the player's best league
/// and the leagues below it, in table order, at most <c>NumberOfAccessoriesInShop</c>;</item>
/// <item>a zombie super offer: the last owned zombie below level <see cref="SuperOfferLevel"/>, raised to it, for
/// <see cref="SuperOfferCost"/> Zaruru (none when every zombie is at that level or above);</item>
/// <item>the first league offer of the player's league, granted now (none when the league has no offer);</item>
/// <item><c>ShopDate</c> now.</item>
/// </list>
/// </remarks>
internal static class LoopbackShop
{
    public const int AccessoryOfferPieces = 25;
    public const int SuperOfferLevel = 3;
    public const int SuperOfferCost = 800;

    /// <summary>Fills the shop of <paramref name="player"/> when it is empty or out of date; true when it did.</summary>
    public static bool RefreshIfDue(PlayerData player, DateTime now)
    {
        var parameters = StaticDataHandler.StaticData?.GlobalParameters;
        var shop = player.ShopData;
        var empty = shop is null || !(shop.Zombies.Exists(z => !string.IsNullOrEmpty(z.ZombieId)) || shop.Accessories.Exists(a => !string.IsNullOrEmpty(a.Id)));
        var old = shop?.ShopDate is { } date && parameters is not null && date.DateTime.AddDays(parameters.ShopRefreshDays) < now;
        if (!empty && !old)
        {
            return false;
        }

        player.ShopData = NewShop(player, now, parameters);
        player.SuperOffer = NewSuperOffer(player, now);
        player.LeagueOffer = NewLeagueOffer(player, now);
        return true;
    }

    /// <summary>The rule of a purchase command; none for other commands.</summary>
    public static Action<PlayerData>? Find(Command command, CommandObjectReader reader, Action<string> log) => command switch
    {
        Command.BuyZaruru => Logged(log, Read<int>(reader), static (player, amount) => (PlayerShopHandler.BuyZaruru(player, amount, out _, out var refusal), refusal), command),
        Command.BuyZombie => Logged(log, Read<int>(reader), static (player, index) => InRange(player.ShopData?.Zombies.Count, index)
            ? (PlayerShopHandler.BuyZombie(player, index, out _, out var refusal), refusal) : (false, ShopRefusal.SoldOut), command),
        Command.BuyAccessory => Logged(log, Read<int>(reader), static (player, index) => InRange(player.ShopData?.Accessories.Count, index)
            ? (PlayerShopHandler.BuyAccessory(player, index, out _, out var refusal), refusal) : (false, ShopRefusal.SoldOut), command),
        Command.BuySuperOffer => player =>
        {
            var refusal = ShopRefusal.SoldOut;
            var applied = player.SuperOffer is not null && PlayerShopHandler.BuySuperOffer(player, out _, out refusal);
            log(command + (applied ? " applied" : " refused, " + refusal));
        },
        _ => null,
    };

    private static Action<PlayerData> Logged(Action<string> log, int argument, Func<PlayerData, int, (bool Applied, ShopRefusal Refusal)> rule, Command command) => player =>
    {
        var (applied, refusal) = rule(player, argument);
        log(command + " " + argument + (applied ? " applied" : " refused, " + refusal));
    };

    // An index from the command outside the lists is a refusal, not an error of the server.
    private static bool InRange(int? count, int index) => count is { } n && index >= 0 && index < n;

    private static T Read<T>(CommandObjectReader reader)
    {
        reader.DeserializeData(out T value);
        return value;
    }

    private static PlayerShopData NewShop(PlayerData player, DateTime now, GlobalParametersData? parameters)
    {
        var shop = new PlayerShopData { ShopDate = new TextDateTime(now) };
        var zombieSlots = parameters?.NumberOfZombiesInShop ?? 0;
        foreach (var row in StaticDataHandler.StaticData?.ZombieDataInfo ?? [])
        {
            if (shop.Zombies.Count >= zombieSlots)
            {
                break;
            }

            if (row.ZombieId is { } id && player.Zombies.Find(z => z.ZombieId == id) is { } owned && owned.Level < StaticDataHandler.MaxZombieLevel)
            {
                shop.Zombies.Add(new PlayerZombieData(id, (byte)(owned.Level + 1), 0));
            }
        }

        var accessorySlots = parameters?.NumberOfAccessoriesInShop ?? 0;
        foreach (var key in StaticDataHandler.GetAccessoriesForLeagueAndBelow(player.BestLeague))
        {
            if (shop.Accessories.Count >= accessorySlots)
            {
                break;
            }

            shop.Accessories.Add(new PlayerAccessoryData(key, 1, AccessoryOfferPieces));
        }

        return shop;
    }

    private static PlayerSuperOfferData NewSuperOffer(PlayerData player, DateTime now)
    {
        var zombie = player.Zombies.FindLast(z => z.Level < SuperOfferLevel);
        return zombie is null
            ? new PlayerSuperOfferData { Id = string.Empty, Date = new TextDateTime(now) }
            : new PlayerSuperOfferData { Type = ShopOfferType.Zombie, Id = zombie.ZombieId, Count = SuperOfferLevel, Cost = SuperOfferCost, Date = new TextDateTime(now) };
    }

    private static PlayerLeagueOffer NewLeagueOffer(PlayerData player, DateTime now)
    {
        var row = StaticDataHandler.StaticData?.LeagueOfferInfo?.Find(r => r.LeagueId == player.League);
        return row is null
            ? new PlayerLeagueOffer { Date = new TextDateTime(now) }
            : new PlayerLeagueOffer { OfferId = row.LeagueOfferId, Date = new TextDateTime(now), Offers = [new PlayerLeagueOfferItem(row.LeagueOfferId)] };
    }
}
