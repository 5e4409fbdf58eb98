/*
 * Checks that a refused action leaves no trace on the player, by comparing the record's serialized
 * bytes before and after. Each named case pairs an Arrange step, which puts a fresh fixture player
 * into a state that must be refused, with an Act step that calls a training, shop or club handler
 * and returns its verdict. One theory runs the whole table, and a separate test proves that the
 * comparison notices a successful action. Static rules come from a RulesScope that lives as long
 * as each test.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Rules;

/// <summary>Every refused action leaves the whole player record as it was, down to its last serialized byte.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RefusalLeavesRecordTests : IDisposable
{
    /// <summary>The fixture player's last claimed week, which the club has since finished.</summary>
    private static readonly DateTime UnpaidWeek = PlayerDataFixture.Day.AddDays(-7);

    private readonly RulesScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Only the names are handed to xUnit, because delegates cannot be serialized as test data. A
    /// new entry in Cases becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> Refusals() => [.. Cases.Keys];

    /// <summary>
    /// An empty Arrange means the fixture player is already in a state that gets refused. The table
    /// is static and shared between tests, so the delegates must work on the player passed to them
    /// and keep nothing.
    /// </summary>
    private static readonly Dictionary<string, (Action<PlayerData> Arrange, Func<PlayerData, bool> Act)> Cases = new()
    {
        ["start while running"] = Case(
            p => p.Training!.Status = TrainingStatus.InProgress,
            p => TrainingHandler.StartTraining(p, p.Training!)),
        ["start without enough Zaruru"] = Case(
            p => p.Zaruru = 1,
            p => TrainingHandler.StartTraining(p, p.Training!)),
        ["start with a maxed zombie"] = Case(
            p => p.Training!.TrainingItems![2].ZombieId = PlayerDataFixture.MaxedZombieId,
            p => TrainingHandler.StartTraining(p, p.Training!)),
        ["start with an unknown factor"] = Case(
            p => p.Training!.TrainingItems![0].TrainingFactor = 9,
            p => TrainingHandler.StartTraining(p, p.Training!)),
        ["finish an idle training"] = Case(_ => { }, TrainingHandler.FinishTraining),
        ["finish a finished training"] = Case(
            p => p.Training!.Status = TrainingStatus.Finished,
            p => TrainingHandler.FinishTraining(p)),
        ["finish without enough Brain"] = Case(
            p =>
            {
                // The running status is needed first, since an idle training is refused for a
                // different reason, as the case above shows. Only then does the Brain balance
                // decide.
                p.Training!.Status = TrainingStatus.InProgress;
                p.Training.StartTime = new TextDateTime(RulesScope.Now);
                p.Brain = 1;
            },
            p => TrainingHandler.FinishTraining(p)),
        ["Zaruru without enough Brain"] = Case(
            p => p.Brain = 0,
            p => PlayerShopHandler.BuyZaruru(p, 1000, out _)),
        ["Zaruru of a negative amount"] = Case(_ => { }, p => PlayerShopHandler.BuyZaruru(p, -5000, out _)),
        ["zombie from a sold slot"] = Case(_ => { }, p => PlayerShopHandler.BuyZombie(p, 2, out _)),
        ["zombie not owned"] = Case(
            p => p.ShopData!.Zombies[2].ZombieId = "99",
            p => PlayerShopHandler.BuyZombie(p, 2, out _)),
        ["zombie at the top level"] = Case(
            p => p.ShopData!.Zombies[2].ZombieId = PlayerDataFixture.MaxedZombieId,
            p => PlayerShopHandler.BuyZombie(p, 2, out _)),
        ["zombie below the owned one"] = Case(
            p => p.ShopData!.Zombies[0].Level = 1,
            p => PlayerShopHandler.BuyZombie(p, 0, out _)),
        ["zombie without enough Zaruru"] = Case(
            p => p.Zaruru = 100,
            p => PlayerShopHandler.BuyZombie(p, 0, out _)),
        ["accessory from a sold slot"] = Case(_ => { }, p => PlayerShopHandler.BuyAccessory(p, 2, out _)),
        ["accessory at the top level"] = Case(_ => { }, p => PlayerShopHandler.BuyAccessory(p, 3, out _)),
        ["new accessory without enough Zaruru"] = Case(
            p => p.Zaruru = 10,
            p => PlayerShopHandler.BuyAccessory(p, 1, out _)),
        ["super offer already bought"] = Case(
            p => p.SuperOffer!.Id = "",
            p => PlayerShopHandler.BuySuperOffer(p, out _)),
        ["super offer without enough Zaruru"] = Case(
            p => p.Zaruru = 799,
            p => PlayerShopHandler.BuySuperOffer(p, out _)),
        ["zombie offer not above the owned level"] = Case(
            p => p.SuperOffer!.Id = StaticDataFixture.CatcherId,
            p => PlayerShopHandler.BuySuperOffer(p, out _)),
        ["player XP offer at the top level"] = Case(
            p =>
            {
                p.Level = StaticDataFixture.LevelCount;
                p.Xp = 0;
                // Only the offer's type changes. Its id and count stay as the fixture set them,
                // because the player's level alone must cause the refusal.
                p.SuperOffer!.Type = ShopOfferType.PlayerXp;
            },
            p => PlayerShopHandler.BuySuperOffer(p, out _)),
        ["accessory offer at the top level"] = Case(
            p =>
            {
                // Type and id have to change together, since the id is looked up among accessories
                // once the type says so.
                p.SuperOffer!.Type = ShopOfferType.Accessory;
                p.SuperOffer.Id = PlayerDataFixture.MaxedAccessoryKey;
            },
            p => PlayerShopHandler.BuySuperOffer(p, out _)),
        ["claim the running week"] = Case(_ => { }, p => Claim(p, week: 1)),
        ["claim a week already paid"] = Case(
            p => p.ClubCurrentWeek = new TextDateTime(UnpaidWeek.AddDays(7)),
            p => Claim(p, week: 0)),
        ["claim no week"] = Case(_ => { }, p => ClubWeekHandler.ClaimWeekIncome(p, null, ClubOf(p), out _)),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_action_leaves_the_record_byte_identical(string refusal)
    {
        (Action<PlayerData> arrange, Func<PlayerData, bool> act) = Cases[refusal];
        PlayerData player = PlayerDataFixture.Build();
        // Arrange runs before the snapshot, because its own edits would otherwise be counted as
        // changes made by the refused action.
        arrange(player);
        byte[] before = Bytes(player);

        // The verdict is asserted before the bytes, so a case that is accidentally accepted fails
        // here with a clear cause.
        Assert.False(act(player));

        Assert.Equal(before, Bytes(player));
    }

    /// <summary>
    /// Guards the theory against passing for nothing: if Bytes missed changes, the refusals would
    /// look clean whatever the handlers did. It uses the same claim as the refused week cases, but
    /// on the unpaid week with the fixture untouched.
    /// </summary>
    [Fact]
    public void An_accepted_action_does_change_the_bytes()
    {
        PlayerData player = PlayerDataFixture.Build();
        byte[] before = Bytes(player);

        Assert.True(Claim(player, week: 0));

        Assert.NotEqual(before, Bytes(player));
    }

    private static (Action<PlayerData>, Func<PlayerData, bool>) Case(Action<PlayerData> arrange, Func<PlayerData, bool> act) =>
        (arrange, act);

    private static byte[] Bytes(PlayerData player)
    {
        var serializer = new Serializer();
        Assert.True(serializer.Serialize(player));
        // Only the span between Offset and Position holds the record. Comparing the whole buffer
        // would bring in bytes that are not part of it.
        return serializer.DataContainer.AsSpan(serializer.Offset, serializer.Position - serializer.Offset).ToArray();
    }

    private static bool Claim(PlayerData player, int week)
    {
        // The club is built from the player as Arrange left it, and the claimed week is taken from
        // that same club. Index 0 is the finished, unpaid week and index 1 the running one.
        ClubData club = ClubOf(player);
        return ClubWeekHandler.ClaimWeekIncome(player, club.Weeks[week], club, out _);
    }

    /// <summary>The player's club: the week the player has yet to claim and the running week after it.</summary>
    private static ClubData ClubOf(PlayerData player)
    {
        // The braces after BasicData set properties on the object ClubData already holds, so it
        // must not be null. CurrentWeek is one week after UnpaidWeek, which makes the first week
        // finished and the second still running.
        var club = new ClubData { BasicData = { Id = player.ClubId, CurrentWeek = new TextDateTime(UnpaidWeek.AddDays(7)) } };
        // The member entry copies the player's id and join date, so membership agrees on both
        // sides and does not become the reason a claim is refused.
        club.Members.Add(new ClubMemberData { PlayerId = player.Id, ClubJoinDate = player.ClubJoinDate });
        foreach (DateTime start in new[] { UnpaidWeek, UnpaidWeek.AddDays(7) })
        {
            // Both weeks have the same income and list the player, so they differ only in their
            // start date. That leaves the date to decide whether a claim is accepted.
            club.Weeks.Add(new ClubWeek(new TextDateTime(start)) { Income = 700, Players = [new ClubWeekPlayerData(player.Id)] });
        }

        return club;
    }
}
