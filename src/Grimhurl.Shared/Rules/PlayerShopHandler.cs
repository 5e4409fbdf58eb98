/*
 * Sells Zaruru, zombie upgrades, accessory pieces and the super offer against a player's record,
 * editing that record in place. Purchases come in two public forms: the short one drops the reason
 * and forwards to the long one, which holds the rules or, for Zaruru, hands the currency fields to
 * one private routine. Owned items are found through OwnedItems, while StaticDataHandler supplies
 * the level caps and the level arithmetic. A bought slot or offer is marked by blanking its id, so
 * a second attempt ends as SoldOut before anything is charged.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>
/// Rules of the shop's purchases. Each checks everything, then charges, then changes the record;
/// a refusal returns false with the record unchanged, the price in the out value once it is known,
/// and the reason in <see cref="ShopRefusal"/>.
/// </summary>
public static class PlayerShopHandler
{
    public static bool BuyZaruru(PlayerData playerData, int zaruruAmount, out int brainCost) =>
        BuyZaruru(playerData, zaruruAmount, out brainCost, out _);

    /// <summary>
    /// Passes the two currency fields by reference, so the private overload writes straight into
    /// this record.
    /// </summary>
    public static bool BuyZaruru(PlayerData playerData, int zaruruAmount, out int brainCost, out ShopRefusal refusal) =>
        BuyZaruru(ref playerData.Brain, ref playerData.Zaruru, zaruruAmount, out brainCost, out refusal);

    public static bool BuyZaruru(CompactedPlayerData playerData, int zaruruAmount, out int brainCost) =>
        BuyZaruru(playerData, zaruruAmount, out brainCost, out _);

    public static bool BuyZaruru(CompactedPlayerData playerData, int zaruruAmount, out int brainCost, out ShopRefusal refusal) =>
        BuyZaruru(ref playerData.Brain, ref playerData.Zaruru, zaruruAmount, out brainCost, out refusal);

    public static bool BuyZombie(PlayerData playerData, int shopIndex, out int zaruruCost) =>
        BuyZombie(playerData, shopIndex, out zaruruCost, out _);

    /// <summary>Raises an owned zombie to the level and experience of a shop entry.</summary>
    public static bool BuyZombie(PlayerData playerData, int shopIndex, out int zaruruCost, out ShopRefusal refusal)
    {
        zaruruCost = 0;
        // The index must name an existing entry; only a blank id counts as an empty slot.
        PlayerZombieData entry = Shop(playerData).Zombies[shopIndex];
        if (string.IsNullOrEmpty(entry.ZombieId))
        {
            return Refuse(ShopRefusal.SoldOut, out refusal);
        }

        PlayerZombieData? owned = OwnedItems.FindZombie(playerData, entry.ZombieId);
        // Unlike an accessory, a zombie must already be owned: this purchase only raises one and
        // never adds one.
        if (owned is null)
        {
            return Refuse(ShopRefusal.NotOwned, out refusal);
        }

        // Tested before the upgrade check, so a zombie at the cap reports AtMaximum rather than
        // NotAnUpgrade.
        if (owned.Level >= StaticDataHandler.MaxZombieLevel)
        {
            return Refuse(ShopRefusal.AtMaximum, out refusal);
        }

        // An entry at or below the owned zombie would lower it, and its price would count only the XP step.
        if (!IsAbove(entry, owned))
        {
            return Refuse(ShopRefusal.NotAnUpgrade, out refusal);
        }

        // Priced only now, so the refusals above leave the cost at 0, while NotEnoughCurrency
        // below reports the real price.
        zaruruCost = StaticDataHandler.CalculateZombieCost(owned, entry, playerData.Level);
        if (playerData.Zaruru < zaruruCost)
        {
            return Refuse(ShopRefusal.NotEnoughCurrency, out refusal);
        }

        playerData.Zaruru -= zaruruCost;
        // The entry's values replace the owned ones and are not added to them: a zombie at level 3
        // with 40 XP that buys a level 5 entry with 10 XP ends at level 5 with 10 XP.
        owned.Level = entry.Level;
        owned.Xp = entry.Xp;
        entry.ZombieId = "";
        refusal = ShopRefusal.None;
        return true;
    }

    public static bool BuyAccessory(PlayerData playerData, int shopIndex, out int zaruruCost) =>
        BuyAccessory(playerData, shopIndex, out zaruruCost, out _);

    /// <summary>Buys the pieces of a shop entry; an accessory the player lacks is added at level 1.</summary>
    public static bool BuyAccessory(PlayerData playerData, int shopIndex, out int zaruruCost, out ShopRefusal refusal)
    {
        zaruruCost = 0;
        PlayerAccessoryData entry = Shop(playerData).Accessories[shopIndex];
        if (string.IsNullOrEmpty(entry.Id))
        {
            return Refuse(ShopRefusal.SoldOut, out refusal);
        }

        PlayerAccessoryData? owned = OwnedItems.FindAccessory(playerData, entry.Id);
        // An accessory the player lacks passes this check, since there is no level to compare.
        if (owned is not null && owned.Level >= StaticDataHandler.MaxAccessoryLevel)
        {
            return Refuse(ShopRefusal.AtMaximum, out refusal);
        }

        // The price is per piece: 10 pieces at a shop price of 20 cost 200. Missing static data
        // throws here, before the record is touched.
        zaruruCost = entry.Quantity * RequiredPart.Of(StaticDataHandler.StaticData?.GlobalParameters, nameof(StaticData.GlobalParameters)).AccessoryShopPrice;
        if (playerData.Zaruru < zaruruCost)
        {
            return Refuse(ShopRefusal.NotEnoughCurrency, out refusal);
        }

        // A new accessory starts at level 1 with no pieces, so the bought pieces are the whole
        // total from which its level is worked out.
        PlayerAccessoryData accessory = owned ?? new PlayerAccessoryData(entry.Id, 1, 0);
        playerData.Zaruru -= zaruruCost;
        StaticDataHandler.AddQuantityToAccessory(accessory, entry.Quantity);
        // Only a new accessory is added to the list; an owned one is already in it and was changed
        // in place.
        if (owned is null)
        {
            playerData.Accessories.Add(accessory);
        }

        entry.Id = "";
        refusal = ShopRefusal.None;
        return true;
    }

    public static bool BuySuperOffer(PlayerData playerData, out int zaruruCost) =>
        BuySuperOffer(playerData, out zaruruCost, out _);

    /// <summary>Buys the personal super offer; experience and pieces beyond the top level are not granted.</summary>
    public static bool BuySuperOffer(PlayerData playerData, out int zaruruCost, out ShopRefusal refusal)
    {
        PlayerSuperOfferData offer = RequiredPart.Of(playerData.SuperOffer, nameof(PlayerData.SuperOffer));
        // The offer carries its own price, so every refusal below reports it, SoldOut included.
        zaruruCost = offer.Cost;
        if (string.IsNullOrEmpty(offer.Id))
        {
            return Refuse(ShopRefusal.SoldOut, out refusal);
        }

        PlayerZombieData? zombie = null;
        PlayerAccessoryData? accessory = null;
        // This first switch only checks and remembers the owned item. Changes wait for the second
        // switch, after the currency test, so that a refusal leaves the record as it was.
        switch (offer.Type)
        {
            case ShopOfferType.PlayerXp:
                if (playerData.Level >= StaticDataHandler.MaxPlayerLevel)
                {
                    return Refuse(ShopRefusal.AtMaximum, out refusal);
                }

                break;
            case ShopOfferType.Accessory:
                accessory = OwnedItems.FindAccessory(playerData, offer.Id);
                if (accessory is not null && accessory.Level >= StaticDataHandler.MaxAccessoryLevel)
                {
                    return Refuse(ShopRefusal.AtMaximum, out refusal);
                }

                break;
            case ShopOfferType.Zombie:
                zombie = OwnedItems.FindZombie(playerData, offer.Id);
                if (zombie is null)
                {
                    return Refuse(ShopRefusal.NotOwned, out refusal);
                }

                // The count is a target level here, so a level 5 zombie is refused an offer of 5
                // and accepts one of 6.
                if (zombie.Level >= offer.Count)
                {
                    return Refuse(ShopRefusal.NotAnUpgrade, out refusal);
                }

                break;
        }

        if (playerData.Zaruru < zaruruCost)
        {
            return Refuse(ShopRefusal.NotEnoughCurrency, out refusal);
        }

        playerData.Zaruru -= zaruruCost;
        switch (offer.Type)
        {
            case ShopOfferType.PlayerXp:
                int xpNeeded = StaticDataHandler.GetPlayerXPNeededToTargetLevel(playerData, StaticDataHandler.MaxPlayerLevel);
                // The cap is written back, so the offer ends up holding the amount granted: a
                // count of 500 with 300 XP still needed becomes 300.
                offer.Count = Math.Min(offer.Count, xpNeeded);
                StaticDataHandler.AddXPToPlayer(playerData, offer.Count);
                break;
            case ShopOfferType.Accessory:
                // Must be read before the next line fills the variable, or a new accessory would
                // never reach the player's list.
                bool isNew = accessory is null;
                accessory ??= new PlayerAccessoryData(offer.Id, 1, 0);
                int piecesNeeded = StaticDataHandler.GetAccessoryQuantityNeededToTargetLevel(accessory, StaticDataHandler.MaxAccessoryLevel);
                offer.Count = Math.Min(offer.Count, piecesNeeded);
                StaticDataHandler.AddQuantityToAccessory(accessory, offer.Count);
                if (isNew)
                {
                    playerData.Accessories.Add(accessory);
                }

                break;
            case ShopOfferType.Zombie:
                // For a zombie offer the count is the target level.
                zombie!.Level = (byte)offer.Count;
                // Experience counts within a level, so what was gathered at the old level does not
                // carry over to the new one.
                zombie.Xp = 0;
                break;
        }

        offer.Id = "";
        refusal = ShopRefusal.None;
        return true;
    }

    // Serves the full and the flat player record alike through their currency fields.
    private static bool BuyZaruru(ref int brain, ref int zaruru, int zaruruAmount, out int brainCost, out ShopRefusal refusal)
    {
        // Stays 0 when the amount is refused, because no price is worked out for it.
        brainCost = 0;

        // The servers take the amount from the client's command: a non-positive one would cost Brain and take Zaruru.
        if (zaruruAmount <= 0)
        {
            return Refuse(ShopRefusal.InvalidAmount, out refusal);
        }

        brainCost = StaticDataHandler.CalculateBrainForZaruruAmount(zaruruAmount);
        if (brain < brainCost)
        {
            return Refuse(ShopRefusal.NotEnoughCurrency, out refusal);
        }

        // Both are references to the caller's fields, so these two lines are the whole change to
        // the record.
        brain -= brainCost;
        zaruru += zaruruAmount;
        refusal = ShopRefusal.None;
        return true;
    }

    /// <summary>
    /// A record without shop data throws an exception naming the part instead of giving a refusal.
    /// </summary>
    private static PlayerShopData Shop(PlayerData playerData) =>
        RequiredPart.Of(playerData.ShopData, nameof(PlayerData.ShopData));

    /// <summary>Level decides first, then experience within the level.</summary>
    private static bool IsAbove(PlayerZombieData entry, PlayerZombieData owned) =>
        entry.Level > owned.Level || (entry.Level == owned.Level && entry.Xp > owned.Xp);

    /// <summary>
    /// Always returns false, so a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Refuse(ShopRefusal reason, out ShopRefusal refusal)
    {
        refusal = reason;
        return false;
    }
}
