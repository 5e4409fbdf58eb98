/*
 * Exercises PlayerShopHandler's purchases of Zaruru, zombie upgrades, accessory pieces and super
 * offers against a freshly built player. A purchase returns whether it succeeded and reports its
 * cost, with an overload that also gives the refusal reason. The tests check both sides of that
 * contract: what is charged and granted on success, and which balances and entries stay put on
 * refusal. Prices and curves come from static data owned by a RulesScope, which is created before
 * the player and disposed after each test.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class PlayerShopHandlerTests : IDisposable
{
    /// <summary>
    /// These are list positions, and the same number is used for both the zombie and the accessory
    /// list. RunnerSlot therefore addresses entry 0 in either one.
    /// </summary>
    private const int RunnerSlot = 0;
    private const int FoulSlot = 1;
    private const int EmptySlot = 2;
    private const int MaxedAccessorySlot = 3;

    private readonly RulesScope scope = new();
    private readonly PlayerData player = PlayerDataFixture.Build();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Zaruru_without_an_exact_pack_is_priced_at_the_smallest_packs_rate()
    {
        // With one pack of 1000 for 10 Brain, 2000 Zaruru costs 2000 × 10 ÷ 1000 = 20. The player
        // starts one Brain short, and the refusal still reports the price of 20.
        scope.StaticData.BuyZaruruPriceInfo = [new() { ShopId = 1, ZaruruAmount = 1000, Brain = 10 }];
        player.Brain = 19;

        Assert.False(PlayerShopHandler.BuyZaruru(player, 2000, out int refusedCost, out ShopRefusal refusal));
        Assert.Equal((20, ShopRefusal.NotEnoughCurrency), (refusedCost, refusal));
        Assert.Equal((19, PlayerDataFixture.Zaruru), (player.Brain, player.Zaruru));

        player.Brain = 20;
        Assert.True(PlayerShopHandler.BuyZaruru(player, 2000, out int brainCost));
        Assert.Equal((20, 0, PlayerDataFixture.Zaruru + 2000), (brainCost, player.Brain, player.Zaruru));
    }

    /// <summary>
    /// Zero and negative amounts are turned away before pricing matters. Without this, a negative
    /// amount could turn the purchase into a refund, so cost 0 and both balances are checked.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1000)]
    public void Zaruru_amounts_below_one_are_refused(int amount)
    {
        Assert.False(PlayerShopHandler.BuyZaruru(player, amount, out int brainCost, out ShopRefusal refusal));
        Assert.Equal((0, ShopRefusal.InvalidAmount), (brainCost, refusal));
        Assert.Equal((PlayerDataFixture.Brain, PlayerDataFixture.Zaruru), (player.Brain, player.Zaruru));
    }

    [Fact]
    public void Zaruru_can_be_bought_on_the_compacted_record()
    {
        // The compacted record goes through the same purchase rule. Its 10 Brain pay for exactly
        // one purchase of 1000, so the second attempt finds 0 Brain and is refused.
        var compacted = new CompactedPlayerData { Brain = 10, Zaruru = 5 };

        Assert.True(PlayerShopHandler.BuyZaruru(compacted, 1000, out int brainCost));
        Assert.Equal((10, 0, 1005), (brainCost, compacted.Brain, compacted.Zaruru));
        Assert.False(PlayerShopHandler.BuyZaruru(compacted, 1000, out _, out ShopRefusal refusal));
        Assert.Equal(ShopRefusal.NotEnoughCurrency, refusal);
    }

    [Fact]
    public void A_zombie_upgrade_raises_the_owned_zombie_and_sells_the_slot()
    {
        // Runner at level 2 with 10 XP to the entry's level 4: (140 × 3 + 200 × 4) × 5 ÷ player level 5.
        Assert.True(PlayerShopHandler.BuyZombie(player, RunnerSlot, out int cost, out ShopRefusal refusal));

        PlayerZombieData runner = player.Zombies[1];
        Assert.Equal((1220, ShopRefusal.None), (cost, refusal));
        Assert.Equal((4, 0), (runner.Level, runner.Xp));
        Assert.Equal(PlayerDataFixture.Zaruru - 1220, player.Zaruru);
        Assert.Equal("", player.ShopData!.Zombies[RunnerSlot].ZombieId);

        // The slot remains in the list after the sale, so buying from it again is an ordinary
        // refusal with cost 0 rather than an index error.
        Assert.False(PlayerShopHandler.BuyZombie(player, RunnerSlot, out int second, out ShopRefusal secondRefusal));
        Assert.Equal((0, ShopRefusal.SoldOut), (second, secondRefusal));
    }

    /// <summary>
    /// Level is compared first and XP only breaks a tie. An equal entry does not count as an
    /// upgrade: level 4 with 30 XP is refused against the same values but accepted with 40.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 3, 50, ShopRefusal.NotAnUpgrade)] // a lower level, whatever its XP
    [InlineData(4, 30, 4, 20, ShopRefusal.NotAnUpgrade)]
    [InlineData(4, 30, 4, 30, ShopRefusal.NotAnUpgrade)]
    [InlineData(4, 30, 4, 40, ShopRefusal.None)]
    [InlineData(3, 90, 4, 0, ShopRefusal.None)]
    public void AZombieEntryMustBeAboveTheOwnedZombie(byte ownedLevel, int ownedXp, byte entryLevel, int entryXp, ShopRefusal expected)
    {
        player.Zombies[1] = new PlayerZombieData(StaticDataFixture.RunnerId, ownedLevel, ownedXp);
        player.ShopData!.Zombies[RunnerSlot] = new PlayerZombieData(StaticDataFixture.RunnerId, entryLevel, entryXp);

        bool bought = PlayerShopHandler.BuyZombie(player, RunnerSlot, out _, out ShopRefusal refusal);

        Assert.Equal((expected == ShopRefusal.None, expected), (bought, refusal));
        // A purchase sets the zombie to the entry's exact level and XP instead of adding to them,
        // so going from level 3 with 90 XP to level 4 with 0 loses the 90.
        Assert.Equal(bought ? (entryLevel, entryXp) : (ownedLevel, ownedXp), (player.Zombies[1].Level, player.Zombies[1].Xp));
    }

    [Fact]
    public void Zombie_upgrades_are_refused_for_unowned_maxed_or_unaffordable_zombies()
    {
        // The entry asks for 50 XP at level 10, yet a zombie already at the top is refused as
        // AtMaximum, with no cost reported.
        player.ShopData!.Zombies[EmptySlot] = new PlayerZombieData(PlayerDataFixture.MaxedZombieId, 10, 50);
        Assert.False(PlayerShopHandler.BuyZombie(player, EmptySlot, out int maxedCost, out ShopRefusal maxed));
        Assert.Equal((0, ShopRefusal.AtMaximum), (maxedCost, maxed));

        player.ShopData.Zombies[EmptySlot] = new PlayerZombieData("99", 3);
        Assert.False(PlayerShopHandler.BuyZombie(player, EmptySlot, out int unownedCost, out ShopRefusal unowned));
        Assert.Equal((0, ShopRefusal.NotOwned), (unownedCost, unowned));

        // One Zaruru below the price of 1220. Unlike the two refusals above, this one reports the
        // cost, because the price had to be worked out to find the balance too small.
        player.Zaruru = 1219;
        Assert.False(PlayerShopHandler.BuyZombie(player, RunnerSlot, out int cost, out ShopRefusal poor));
        Assert.Equal((1220, ShopRefusal.NotEnoughCurrency), (cost, poor));
        Assert.Equal((1219, 2), (player.Zaruru, player.Zombies[1].Level));

        // A slot index past the end of the zombie list throws instead of returning a refusal, so
        // callers must check the range themselves.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerShopHandler.BuyZombie(player, 3, out _));
    }

    [Fact]
    public void Accessory_pieces_of_an_unowned_accessory_add_it_at_level_one()
    {
        // The shop price is per piece, so 3 pieces at 40 cost 120.
        scope.StaticData.GlobalParameters!.AccessoryShopPrice = 40;
        player.ShopData!.Accessories[FoulSlot].Quantity = 3;

        Assert.True(PlayerShopHandler.BuyAccessory(player, FoulSlot, out int cost));

        // A newly owned accessory is appended to the end of the list. Its 3 pieces are fewer than
        // the 10 that level 2 takes, so it stays at level 1.
        PlayerAccessoryData added = player.Accessories[^1];
        Assert.Equal(120, cost);
        Assert.Equal((StaticDataFixture.FoulKey, 1, 3), (added.Id, added.Level, added.Quantity));
        Assert.Equal(PlayerDataFixture.Zaruru - 120, player.Zaruru);
        Assert.False(PlayerShopHandler.BuyAccessory(player, FoulSlot, out _, out ShopRefusal again));
        Assert.Equal(ShopRefusal.SoldOut, again);
    }

    [Fact]
    public void Accessory_pieces_of_an_owned_accessory_climb_its_curve()
    {
        // A01 at level 2 with 3 pieces; level 3 takes 15, so 14 more reach it with 2 left over.
        player.ShopData!.Accessories[RunnerSlot].Quantity = 14;

        Assert.True(PlayerShopHandler.BuyAccessory(player, RunnerSlot, out int cost));

        Assert.Equal(14 * 25, cost);
        Assert.Equal((3, 2), (player.Accessories[0].Level, player.Accessories[0].Quantity));
        // The count is unchanged, which shows that the pieces went into the existing entry and no
        // duplicate was added.
        Assert.Equal(4, player.Accessories.Count);
    }

    [Fact]
    public void Accessory_purchases_are_refused_at_the_top_level_or_without_enough_zaruru()
    {
        Assert.False(PlayerShopHandler.BuyAccessory(player, MaxedAccessorySlot, out int maxedCost, out ShopRefusal maxed));
        Assert.Equal((0, ShopRefusal.AtMaximum), (maxedCost, maxed));

        // The slot holds 3 pieces at 25 each, so 74 is one short of the price. The player's
        // entries and the shop slot must both survive the refusal.
        player.Zaruru = 74;
        Assert.False(PlayerShopHandler.BuyAccessory(player, RunnerSlot, out int cost, out ShopRefusal poor));
        Assert.Equal((75, ShopRefusal.NotEnoughCurrency), (cost, poor));
        Assert.Equal((74, 4, StaticDataFixture.RunnerGearKey), (player.Zaruru, player.Accessories.Count, player.ShopData!.Accessories[RunnerSlot].Id));
    }

    [Fact]
    public void A_player_xp_offer_grants_only_what_the_top_level_needs()
    {
        // Level 9 with 800 of the 1000 XP to level 10.
        player.Level = 9;
        player.Xp = 800;
        // The offer holds 500 XP but only 200 are missing to the top level.
        player.SuperOffer = new() { Type = ShopOfferType.PlayerXp, Id = "XP", Count = 500, Cost = 300 };

        Assert.True(PlayerShopHandler.BuySuperOffer(player, out int cost));

        // Count is overwritten with the amount really granted, 200, while the full price of 300 is
        // still charged. Code that reads the offer after the purchase sees the granted amount, not
        // the advertised one.
        Assert.Equal((300, 200), (cost, player.SuperOffer.Count));
        Assert.Equal((StaticDataFixture.LevelCount, 0), (player.Level, player.Xp));
        Assert.Equal(PlayerDataFixture.Zaruru - 300, player.Zaruru);
        Assert.Equal("", player.SuperOffer.Id);
        Assert.False(PlayerShopHandler.BuySuperOffer(player, out int again, out ShopRefusal refusal));
        // A sold super offer still reports its cost of 300, whereas a sold shop slot reports 0.
        Assert.Equal((300, ShopRefusal.SoldOut), (again, refusal));
    }

    [Theory]
    [InlineData(null, 0, 10, 2, 0, 10)] // lacking: added at level 1, 10 pieces climb to level 2
    [InlineData((byte)7, 35, 10, 8, 0, 5)] // 5 short of the top: only 5 granted
    public void AnAccessoryOfferGrantsPiecesUpToTheTopLevel(
        byte? ownedLevel, int ownedQuantity, int count, byte level, int quantity, int granted)
    {
        // A null level means the accessory is left out of the player's list, so the purchase has
        // to create it.
        if (ownedLevel is byte owned)
        {
            player.Accessories.Add(new PlayerAccessoryData(StaticDataFixture.FoulKey, owned, ownedQuantity));
        }

        player.SuperOffer = new() { Type = ShopOfferType.Accessory, Id = StaticDataFixture.FoulKey, Count = count, Cost = 10 };

        Assert.True(PlayerShopHandler.BuySuperOffer(player, out _));

        // Assert.Single also catches a purchase that adds a second entry for an accessory the
        // player already has.
        PlayerAccessoryData foul = Assert.Single(player.Accessories, a => a.Id == StaticDataFixture.FoulKey);
        Assert.Equal((level, quantity, granted), (foul.Level, foul.Quantity, player.SuperOffer.Count));
    }

    [Fact]
    public void A_zombie_offer_raises_the_owned_zombie_to_its_count()
    {
        // The fixture's offer raises the level-1 lure zombie to level 4 for 800.
        player.Zombies[4].Xp = 30;

        Assert.True(PlayerShopHandler.BuySuperOffer(player, out int cost));

        Assert.Equal((800, 4, 0), (cost, player.Zombies[4].Level, player.Zombies[4].Xp));
    }

    [Theory]
    [InlineData(ShopOfferType.Zombie, StaticDataFixture.CatcherId, 4, ShopRefusal.NotAnUpgrade)] // owned at level 4
    [InlineData(ShopOfferType.Zombie, "99", 4, ShopRefusal.NotOwned)]
    [InlineData(ShopOfferType.Accessory, PlayerDataFixture.MaxedAccessoryKey, 4, ShopRefusal.AtMaximum)]
    [InlineData(ShopOfferType.Zombie, StaticDataFixture.LureId, 4, ShopRefusal.NotEnoughCurrency)]
    public void SuperOffersAreRefusedWithTheirReasonAndTheZaruruStays(ShopOfferType type, string id, int count, ShopRefusal expected)
    {
        player.SuperOffer = new() { Type = type, Id = id, Count = count, Cost = 800 };
        // Only the affordability row lowers the balance, to one below the cost of 800. The other
        // rows keep the fixture's Zaruru, which covers 800, so they are refused for their own
        // reason.
        if (expected == ShopRefusal.NotEnoughCurrency)
        {
            player.Zaruru = 799;
        }

        int zaruru = player.Zaruru;
        Assert.False(PlayerShopHandler.BuySuperOffer(player, out int cost, out ShopRefusal refusal));

        // Each of these refusals reports the offer's own cost, because that price is stored on the
        // offer and needs no calculation.
        Assert.Equal((800, expected), (cost, refusal));
        Assert.Equal((zaruru, id), (player.Zaruru, player.SuperOffer.Id));
    }

    [Fact]
    public void A_player_xp_offer_at_the_top_level_is_refused()
    {
        // The cost of 1 keeps the balance out of the question, leaving the top level as the reason
        // for refusal.
        player.Level = StaticDataFixture.LevelCount;
        player.SuperOffer = new() { Type = ShopOfferType.PlayerXp, Id = "XP", Count = 50, Cost = 1 };

        Assert.False(PlayerShopHandler.BuySuperOffer(player, out _, out ShopRefusal refusal));
        Assert.Equal(ShopRefusal.AtMaximum, refusal);
    }
}
