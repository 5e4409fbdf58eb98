/*
 * Feeds damaged bytes to the player, club, message and news decoders and accepts no exception but
 * CompactedBlobException. DecoderTable pairs each decoder name with a valid encoded sample and a
 * call that decodes it. Decoders hands just the names to xUnit, and the test looks its pair up
 * again. Mutate damages a copy of the sample in a way picked by the case number, drawing from a
 * random stream that StableSeed ties to the name. Static data is process-wide and must be
 * installed before the table is built, so the class runs in the unparallel collection.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

/// <summary>
/// Every decoder fed truncated, bit-flipped, length-inflated and random bytes raises only the codec's own
/// error. Seeded, with a fixed number of cases, so a failure reproduces.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class MalformedBlobPropertyTests
{
    /// <summary>
    /// Mutate cycles through five kinds of damage, so 600 cases give each kind 120 turns. A
    /// multiple of five keeps the kinds even.
    /// </summary>
    private const int CasesPerDecoder = 600;

    /// <summary>
    /// xUnit creates the class anew for each theory row, so this replaces whatever static data an
    /// earlier test class left installed.
    /// </summary>
    public MalformedBlobPropertyTests()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
    }

    /// <summary>
    /// xUnit reads this before it constructs the class, so DecoderTable can't rely on the
    /// constructor for its static data. Only names are passed on, because they show up readably as
    /// test cases while delegates can't be serialized.
    /// </summary>
    public static TheoryData<string> Decoders => new(DecoderTable().Keys);

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Malformed_blobs_raise_only_the_codecs_error(string name)
    {
        (byte[] seed, Action<byte[]> decode) = DecoderTable()[name];
        // One stream serves all the cases of a decoder, so the bytes of case 7 depend on the draws
        // made for cases 0 to 6. To replay a case, run the loop from the start or use the bytes in
        // the failure message.
        var random = new Random(StableSeed(name));

        for (int i = 0; i < CasesPerDecoder; i++)
        {
            byte[] blob = Mutate(seed, random, i);
            try
            {
                // Returning normally also passes: a mutation can leave a valid blob, for instance
                // a truncation that cuts nothing off. The values decoded are not checked.
                decode(blob);
            }
            catch (CompactedBlobException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"{name}, case {i} ({Convert.ToHexString(blob)}): {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Picks the damage from the remainder of i by five. The number of draws differs between the
    /// kinds, so changing one kind shifts the bytes of all the cases after it.
    /// </summary>
    private static byte[] Mutate(byte[] seed, Random random, int i)
    {
        // The sample is reused for the whole loop, so without the copy the damage would pile up
        // from case to case.
        byte[] blob = (byte[])seed.Clone();
        switch (i % 5)
        {
            case 0:
                // The upper bound of Next is exclusive, so the length kept runs from 0 to the full
                // length: both the empty and the uncut blob can occur.
                return blob[..random.Next(blob.Length + 1)];
            case 1:
                // Flips one to four single bits. Two flips may hit the same bit and cancel out.
                // The length test guards the empty sample, where there is no index to draw.
                for (int flips = 1 + random.Next(4); flips > 0 && blob.Length > 0; flips--)
                {
                    blob[random.Next(blob.Length)] ^= (byte)(1 << random.Next(8));
                }

                return blob;
            case 2:
                if (blob.Length > 0)
                {
                    // Where the byte belongs to a length or count, 0xFF makes it huge or negative
                    // and 0x7F makes it large but still positive, which aims at the bounds checks.
                    blob[random.Next(blob.Length)] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F;
                }

                return blob;
            case 3:
                // Adds one to eight random bytes behind an intact sample, which tests what a
                // decoder does with a tail it doesn't expect or takes for another entry.
                byte[] tail = new byte[1 + random.Next(8)];
                random.NextBytes(tail);
                return [.. blob, .. tail];
            default:
                // Pure noise of 0 to 159 bytes, unrelated to the sample.
                byte[] noise = new byte[random.Next(160)];
                random.NextBytes(noise);
                return noise;
        }
    }

    /// <summary>
    /// Changes the record in place and returns that same record, so that a lambda can assign one
    /// blob and pass the result on in a single expression. The "rebuild" entries overwrite the same
    /// blob in each case, so nothing carries over from the case before.
    /// </summary>
    private static CompactedPlayerData With(CompactedPlayerData flat, Action<CompactedPlayerData> change)
    {
        change(flat);
        return flat;
    }

    /// <summary>
    /// The extractor takes its cursor by reference, which needs a local variable, and an expression
    /// lambda can't declare one. Each call starts a new cursor on the blob.
    /// </summary>
    private static void DecodeMatchPlayer(byte[] blob)
    {
        var cursor = new BlobReader(blob);
        PlayerDataConverter.ExtractMatchPlayerData(ref cursor);
    }

    /// <summary>
    /// Hashes the name the same way in each run, unlike string.GetHashCode, which .NET randomizes
    /// per process. For "cup" the seed goes 17, 626, 19523, 605325. Overflow wraps around by
    /// intent, since long names exceed an int.
    /// </summary>
    private static int StableSeed(string name)
    {
        int seed = 17;
        foreach (char c in name)
        {
            seed = unchecked((seed * 31) + c);
        }

        return seed;
    }

    /// <summary>
    /// Builds new samples on each call, so one test's changes to the flat record don't reach
    /// another's. To cover a further decoder, add an entry here; Decoders picks its name up.
    /// </summary>
    private static Dictionary<string, (byte[] Seed, Action<byte[]> Decode)> DecoderTable()
    {
        // Installs static data only if none is there yet, for the call from Decoders that comes
        // before any constructor has run.
        StaticDataHandler.StaticData ??= CompactedPlayerFixture.BuildStaticData();
        PlayerData player = CompactedPlayerFixture.BuildPlayer();
        var flat = new CompactedPlayerData(player);
        var matchPlayer = new BlobWriter();
        // The lists built for the samples hold at least one entry, so the mutations can hit nested
        // fields and lengths too, not just a count of zero.
        PlayerDataConverter.CompactMatchPlayerData(new MatchPlayerData { PlayerName = "Ann", Deck = [new DeckItem { Id = "02", AppliedAccessory = "A01" }], RandomizedCardIds = ["02"] }, matchPlayer);
        var news = new News { Date = CompactedPlayerFixture.Now };
        news.Images.Add(new NewsImage { Name = "n", Data = [1, 2, 3, 4] });
        news.NewsObjects["en"] = [new NewsObject(CompactedPlayerFixture.Now, "n", "u") { Header = "h", Body = "b" }];
        var week = new ClubWeek(new TextDateTime(CompactedPlayerFixture.Now)) { Players = [new ClubWeekPlayerData(1)] };
        var members = ClubDataConverter.CompactMembers([new ClubMemberData { PlayerId = 1, Name = "Ann" }], out _).ToArray();
        var friendly = ClubDataConverter.CompactFriendlyMatches([new FriendlyMatchRequest(new MatchPlayerData(), 0, 2, "Bo")]).ToArray();
        var chat = ClubDataConverter.CompactChatMessages([new ChatMessage("Ann", "hi")]).ToArray();
        var online = ClubDataConverter.CompactOnlineMembers([new ClubOnlineMemberData(1) { LiveMatch = new LiveMatch("m", default, "ip") }]).ToArray();
        var requests = ClubDataConverter.CompactJoinRequests([new ClubJoinRequest { PlayerName = "Bo", Text = "hi" }]).ToArray();
        var shared = new List<byte>();
        ClubDataConverter.AddSharedMatch(new SharedMatch { SharedBy = "Ann", MatchId = "m" }, shared);
        var donations = ClubDataConverter.CompactDonations([new ClubDonation { Accessory = "A01", Date = new TextDateTime(CompactedPlayerFixture.Now) }]).ToArray();
        var header = ClubDataConverter.CompactBasicData(new ClubBasicData { Name = "R", Emblem = new byte[6], CurrentWeek = new TextDateTime(CompactedPlayerFixture.Now) });

        // Where the decoder takes a list, the spread builds a new one from the array. Pruning
        // messages edits its list in place, so this also keeps the blob as it was fed for the
        // failure message.
        return new()
        {
            ["zombies"] = (flat.Zombies!, b => PlayerDataConverter.ExtractPlayerZombies(b)),
            ["accessories"] = (flat.Accessories!, b => PlayerDataConverter.ExtractPlayerAccessories(b)),
            ["training"] = (flat.Training!, b => PlayerDataConverter.ExtractTrainingDetails(b, DateTime.MinValue)),
            ["lineups"] = (flat.Lineup!, b => PlayerDataConverter.ExtractLineupsData(b)),
            ["favourites"] = (flat.FavouriteLineups!, b => PlayerDataConverter.ExtractFavouriteLineupData(b)),
            ["daily leagues"] = (flat.RelatedDailyLeagues!, b => PlayerDataConverter.ExtractRelatedDailyLeagues(b)),
            ["cup"] = (flat.Cup!, b => PlayerDataConverter.ExtractCup(b)),
            ["sponsorships"] = (flat.SponsorshipItems!, b => PlayerDataConverter.ExtractSponsorshipItems(b)),
            ["shop"] = (flat.ShopData!, b => PlayerDataConverter.ExtractShopItems(b)),
            ["super offer"] = (flat.SuperOffer!, b => PlayerDataConverter.ExtractSuperOffer(b)),
            ["league offer"] = (flat.LeagueOffer!, b => PlayerDataConverter.ExtractLeagueOffer(b)),
            ["achievements"] = (flat.Achievements!, b => PlayerDataConverter.ExtractAchievements(b)),
            ["daily tasks"] = (flat.DailyTasks!, b => PlayerDataConverter.ExtractDailyTasks(b)),
            ["support messages"] = (flat.SupportMessages.ToArray(), b => PlayerDataConverter.ExtractSupportMessages([.. b])),
            ["messages"] = (flat.PlayerMessages.ToArray(), b => DataConverter.ExtractMessages(b)),
            ["message pruning"] = (flat.PlayerMessages.ToArray(), b => DataConverter.RemoveOldMessages([.. b], CompactedPlayerFixture.Now)),
            ["news"] = (DataConverter.CompactNews(news), b => DataConverter.ExtractNews(b)),
            ["match player"] = (matchPlayer.ToArray(), b => PlayerDataConverter.GetMatchPlayerDataOffset([.. b], 0)),
            ["match player decode"] = (matchPlayer.ToArray(), DecodeMatchPlayer),
            ["super ball"] = (flat.SuperBall!, b => ClubDataConverter.ExtractSuperBall(b)),
            ["members"] = (members, b => ClubDataConverter.ExtractMembers([.. b])),
            ["online members"] = (online, b => ClubDataConverter.ExtractOnlineMembers([.. b])),
            ["join requests"] = (requests, b => ClubDataConverter.ExtractJoinRequests([.. b])),
            ["chat"] = (chat, b => ClubDataConverter.ExtractChatMessages([.. b])),
            ["chat pruning"] = (chat, b => ClubDataConverter.RemoveOldChatMessages([.. b], CompactedPlayerFixture.Now)),
            ["shared matches"] = (shared.ToArray(), b => ClubDataConverter.ExtractSharedMatches([.. b])),
            ["shared pruning"] = (shared.ToArray(), b => ClubDataConverter.RemoveOldSharedMatches([.. b], CompactedPlayerFixture.Now)),
            ["friendly matches"] = (friendly, b => ClubDataConverter.ExtractFriendlyMatches([.. b])),
            ["friendly pruning"] = (friendly, b => ClubDataConverter.RemoveOldFriendlyMatches([.. b], CompactedPlayerFixture.Now)),
            ["weeks"] = (ClubDataConverter.CompactWeeks([week]).ToArray(), b => ClubDataConverter.ExtractWeekByDate([.. b], DateTime.MaxValue)),
            ["all weeks"] = (ClubDataConverter.CompactWeeks([week, week]).ToArray(), b => ClubDataConverter.ExtractWeeks([.. b])),
            ["week players"] = (ClubDataConverter.CompactWeekPlayers(week.Players), b => ClubDataConverter.ExtractClubWeekPlayers(b)),
            ["donations"] = (donations, b => ClubDataConverter.ExtractDonations([.. b])),
            ["club header"] = (header, b => ClubDataConverter.ExtractBasicData(b)),
            ["rebuild: achievements"] = (flat.Achievements!, b => _ = new PlayerData(With(flat, f => f.Achievements = b))),
            ["rebuild: zombies"] = (flat.Zombies!, b => _ = new PlayerData(With(flat, f => f.Zombies = b))),
            ["rebuild: accessories"] = (flat.Accessories!, b => _ = new PlayerData(With(flat, f => f.Accessories = b))),
        };
    }
}
