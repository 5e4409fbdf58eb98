/*
 * Turns a whole player record into bytes and back without reflection or loops over fields. Write
 * fills a buffer from offset 0, and Read walks the same layout with its own cursor and builds a
 * new PlayerData. Both pass many nested records to StraightLineParts, which calls back to the
 * helpers at the end of this class and shares the position through ref p. As no field is named in
 * the bytes, a change in Write needs its counterpart at the same place in Read. Texts and lists
 * start with a four-byte little-endian length or count.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Benchmarks.Wire.StraightLine;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Hand-written writer and reader of the player record in the record wire format: fields in wire order, the
/// constructors the serializer calls, counts checked against the bytes that remain.
/// </summary>
public static class StraightLinePlayer
{
    /// <summary>
    /// The buffer must hold the whole record, since nothing is measured beforehand: if it is too
    /// short, an access throws after earlier fields were already written. Fields go in ordinal
    /// order of their names, capitals before small letters, so ClubDonationClaims precedes
    /// ClubDonationsTotal. Keep that order when adding a field, here and in Read.
    /// </summary>
    public static int Write(Span<byte> b, PlayerData r)
    {
        int p = 0;
        PutInt(b, ref p, r.Accessories.Count);
        foreach (var a in r.Accessories)
        {
            PutText(b, ref p, a.Id);
            b[p++] = a.Level;
            PutInt(b, ref p, a.Quantity);
        }

        // Members followed by ! must be set by the caller. The operator only silences the
        // compiler, and a null one throws when it is dereferenced.
        PutInt(b, ref p, r.Achievements!.Count);
        foreach (var a in r.Achievements)
        {
            b[p++] = a.Level;
            PutInt(b, ref p, a.Progress);
            b[p++] = Index((int)a.Status, 2);
            b[p++] = Index((int)a.Type, 7);
        }

        PutInt(b, ref p, r.Azp);
        b[p++] = Bool(r.Ban);
        b[p++] = r.BestCupPoints;
        b[p++] = r.BestCupWins;
        b[p++] = r.BestLeague;
        b[p++] = r.BestLeaguePoints;
        b[p++] = r.BestLeaguePosition;
        b[p++] = r.BestLeagueWins;
        b[p++] = r.BestSuperBallPoints;
        b[p++] = r.BestSuperBallPosition;
        b[p++] = r.BestSuperBallWins;
        PutInt(b, ref p, r.Brain);
        PutText(b, ref p, r.ClubCurrentWeek.FormattedDateTime);
        PutShort(b, ref p, r.ClubDonationClaims);
        PutInt(b, ref p, r.ClubDonationsTotal);
        PutInt(b, ref p, r.ClubId);
        PutInt(b, ref p, r.ClubIdJoinRequest);
        PutText(b, ref p, r.ClubJoinDate.FormattedDateTime);
        b[p++] = Index((int)r.ClubMemberRank, 4);
        PutText(b, ref p, r.ClubNameJoinRequest);
        PutInt(b, ref p, r.ClubTotalIncome);
        PutText(b, ref p, r.CountryCode);
        // CreationDate and LastLoginDate travel as eight bytes of ticks, unlike the dates above,
        // which travel as formatted text. Ticks do not carry the DateTime kind, so GetDate gives
        // back an unspecified one.
        PutLong(b, ref p, r.CreationDate.Ticks);
        // The cup is written in place, and StraightLineParts.ReadCup is its counterpart.
        PutInt(b, ref p, r.Cup!.Matches.Count);
        foreach (var m in r.Cup.Matches)
        {
            PutInt(b, ref p, m.OpponentId);
            b[p++] = Index((int)m.Status, 4);
        }

        b[p++] = Index((int)r.Cup.Status, 3);
        PutShort(b, ref p, r.CupTotalPlayed);
        PutShort(b, ref p, r.DailyLeagueClaims);
        PutLong(b, ref p, r.DailyLeagueId);
        StraightLineParts.Write(b, ref p, r.DailyTasks!);
        PutShort(b, ref p, r.DailyTasksClaims);
        PutShort(b, ref p, r.DailyTotalPlayed);
        PutInt(b, ref p, r.FavouriteLineups.Count);
        foreach (var l in r.FavouriteLineups)
        {
            StraightLineParts.Write(b, ref p, l);
        }

        PutInt(b, ref p, r.Id);
        PutLong(b, ref p, r.LastLoginDate.Ticks);
        PutText(b, ref p, r.LastNewsDate.FormattedDateTime);
        b[p++] = r.League;
        StraightLineParts.Write(b, ref p, r.LeagueOffer!);
        b[p++] = r.Level;
        // Null and empty both give the count 0, which Read answers by not assigning Lineup.
        PutInt(b, ref p, r.Lineup?.Length ?? 0);
        foreach (var l in r.Lineup ?? [])
        {
            StraightLineParts.Write(b, ref p, l);
        }

        PutShort(b, ref p, r.LoginDays);
        PutShort(b, ref p, r.LoginsLastDay);
        PutText(b, ref p, r.Name);
        b[p++] = r.NameChangeCount;
        b[p++] = Bool(r.NewSupportMessage);
        PutInt(b, ref p, r.PlayerMessages.Count);
        foreach (var m in r.PlayerMessages)
        {
            StraightLineParts.Write(b, ref p, m);
        }

        PutInt(b, ref p, r.RelatedDailyLeagues!.Count);
        foreach (var d in r.RelatedDailyLeagues)
        {
            StraightLineParts.Write(b, ref p, d);
        }

        b[p++] = r.SelectedLineup;
        StraightLineParts.Write(b, ref p, r.ShopData!);
        StraightLineParts.Write(b, ref p, r.Sponsorships!);
        StraightLineParts.Write(b, ref p, r.SuperBall!);
        PutInt(b, ref p, r.SuperBallId);
        PutShort(b, ref p, r.SuperBallTotalPlayed);
        StraightLineParts.Write(b, ref p, r.SuperOffer!);
        PutInt(b, ref p, r.SupportMessages.Count);
        foreach (var m in r.SupportMessages)
        {
            StraightLineParts.Write(b, ref p, m);
        }

        PutInt(b, ref p, r.TimeZone);
        PutInt(b, ref p, r.TrainedZombieXPs);
        StraightLineParts.Write(b, ref p, r.Training!);
        PutInt(b, ref p, r.TrainingHoursTotal);
        PutInt(b, ref p, r.Tutorial);
        b[p++] = r.TutorialSession;
        b[p++] = r.TutorialSkippedAt;
        b[p++] = r.TutorialSubstep;
        PutInt(b, ref p, r.Xp);
        PutInt(b, ref p, r.Zaruru);
        PutInt(b, ref p, r.Zombies.Count);
        foreach (var z in r.Zombies)
        {
            b[p++] = z.Level;
            PutInt(b, ref p, z.Xp);
            PutText(b, ref p, z.ZombieId);
        }

        // The cursor started at 0, so it is now the number of bytes written, and only that much of
        // the buffer belongs to the record.
        return p;
    }

    /// <summary>
    /// Nested readers advance p for this method, so each call must stand exactly where Write placed
    /// the record. One field missed or read too wide shifts everything after it, which may surface
    /// only later as a wrong value or a failed check.
    /// </summary>
    public static PlayerData Read(ReadOnlySpan<byte> b)
    {
        int p = 0;
        var r = new PlayerData();
        // The last argument is the fewest bytes one element can take, here 4 + 1 + 4 = 9 for an
        // accessory with an empty id. It must follow the element's layout whenever that changes.
        int count = Count(b, p, 9);
        p += 4;
        var accessories = new List<PlayerAccessoryData>(count);
        for (int i = 0; i < count; i++)
        {
            accessories.Add(StraightLineParts.ReadAccessory(b, ref p));
        }

        r.Accessories = accessories;
        // An achievement has the fixed size 1 + 4 + 1 + 1 = 7.
        count = Count(b, p, 7);
        p += 4;
        var achievements = new List<PlayerAchievementData>(count);
        for (int i = 0; i < count; i++)
        {
            var a = new PlayerAchievementData();
            a.Level = b[p++];
            a.Progress = GetInt(b, ref p);
            a.Status = (AchievementStatus)Check(b[p++], 2);
            a.Type = (AchievementType)Check(b[p++], 7);
            achievements.Add(a);
        }

        r.Achievements = achievements;
        r.Azp = GetInt(b, ref p);
        r.Ban = b[p++] != 0;
        r.BestCupPoints = b[p++];
        r.BestCupWins = b[p++];
        r.BestLeague = b[p++];
        r.BestLeaguePoints = b[p++];
        r.BestLeaguePosition = b[p++];
        r.BestLeagueWins = b[p++];
        r.BestSuperBallPoints = b[p++];
        r.BestSuperBallPosition = b[p++];
        r.BestSuperBallWins = b[p++];
        r.Brain = GetInt(b, ref p);
        r.ClubCurrentWeek = Date(b, ref p);
        r.ClubDonationClaims = GetShort(b, ref p);
        r.ClubDonationsTotal = GetInt(b, ref p);
        r.ClubId = GetInt(b, ref p);
        r.ClubIdJoinRequest = GetInt(b, ref p);
        r.ClubJoinDate = Date(b, ref p);
        r.ClubMemberRank = (ClubMemberRank)Check(b[p++], 4);
        r.ClubNameJoinRequest = GetString(b, ref p);
        r.ClubTotalIncome = GetInt(b, ref p);
        r.CountryCode = GetString(b, ref p);
        r.CreationDate = GetDate(b, ref p);
        r.Cup = StraightLineParts.ReadCup(b, ref p);
        r.CupTotalPlayed = GetShort(b, ref p);
        r.DailyLeagueClaims = GetShort(b, ref p);
        r.DailyLeagueId = GetLong(b, ref p);
        r.DailyTasks = StraightLineParts.ReadDailyTasks(b, ref p);
        r.DailyTasksClaims = GetShort(b, ref p);
        r.DailyTotalPlayed = GetShort(b, ref p);
        // The minimum of 6 is a lineup without items: id 1, item count 4, usage 1.
        count = Count(b, p, 6);
        p += 4;
        var favourites = new List<LineupData>(count);
        for (int i = 0; i < count; i++)
        {
            favourites.Add(StraightLineParts.ReadLineup(b, ref p));
        }

        r.FavouriteLineups = favourites;
        r.Id = GetInt(b, ref p);
        r.LastLoginDate = GetDate(b, ref p);
        r.LastNewsDate = Date(b, ref p);
        r.League = b[p++];
        r.LeagueOffer = StraightLineParts.ReadLeagueOffer(b, ref p);
        r.Level = b[p++];
        count = Count(b, p, 6);
        p += 4;
        // An array needs its final length at once, which the check in Count has already bounded.
        // On 0 the property keeps what the constructor gave it.
        if (count > 0)
        {
            var lineups = new LineupData[count];
            for (int i = 0; i < count; i++)
            {
                lineups[i] = StraightLineParts.ReadLineup(b, ref p);
            }

            r.Lineup = lineups;
        }

        r.LoginDays = GetShort(b, ref p);
        r.LoginsLastDay = GetShort(b, ref p);
        r.Name = GetString(b, ref p);
        r.NameChangeCount = b[p++];
        r.NewSupportMessage = b[p++] != 0;
        // 18 is a message with empty date and text: 4 + 8 + 1 + 4 + 1.
        count = Count(b, p, 18);
        p += 4;
        var messages = new List<Message>(count);
        for (int i = 0; i < count; i++)
        {
            messages.Add(StraightLineParts.ReadMessage(b, ref p));
        }

        r.PlayerMessages = messages;
        // 25 is a daily league without matches and with empty texts: 1 + 4 + 8 + 4 + 4 + 4.
        count = Count(b, p, 25);
        p += 4;
        var leagues = new List<DailyLeagueData>(count);
        for (int i = 0; i < count; i++)
        {
            leagues.Add(StraightLineParts.ReadDailyLeague(b, ref p));
        }

        r.RelatedDailyLeagues = leagues;
        r.SelectedLineup = b[p++];
        r.ShopData = StraightLineParts.ReadShop(b, ref p);
        r.Sponsorships = StraightLineParts.ReadSponsorships(b, ref p);
        r.SuperBall = StraightLineParts.ReadSuperBall(b, ref p);
        r.SuperBallId = GetInt(b, ref p);
        r.SuperBallTotalPlayed = GetShort(b, ref p);
        r.SuperOffer = StraightLineParts.ReadSuperOffer(b, ref p);
        // 19 is a support message with empty texts: three flags, two text lengths and an
        // eight-byte id, 3 + 8 + 8.
        count = Count(b, p, 19);
        p += 4;
        var support = new List<SupportMessage>(count);
        for (int i = 0; i < count; i++)
        {
            support.Add(StraightLineParts.ReadSupportMessage(b, ref p));
        }

        r.SupportMessages = support;
        r.TimeZone = GetInt(b, ref p);
        r.TrainedZombieXPs = GetInt(b, ref p);
        r.Training = StraightLineParts.ReadTraining(b, ref p);
        r.TrainingHoursTotal = GetInt(b, ref p);
        r.Tutorial = GetInt(b, ref p);
        r.TutorialSession = b[p++];
        r.TutorialSkippedAt = b[p++];
        r.TutorialSubstep = b[p++];
        r.Xp = GetInt(b, ref p);
        r.Zaruru = GetInt(b, ref p);
        // Level 1, Xp 4 and an empty ZombieId 4 make 9, as for the zombies in the shop.
        count = Count(b, p, 9);
        p += 4;
        var zombies = new List<PlayerZombieData>(count);
        for (int i = 0; i < count; i++)
        {
            var z = new PlayerZombieData();
            z.Level = b[p++];
            z.Xp = GetInt(b, ref p);
            z.ZombieId = GetString(b, ref p);
            zombies.Add(z);
        }

        r.Zombies = zombies;
        return r;
    }

    /// <summary>A string as the serializer writes it: ASCII narrowed as it is, anything else by the UTF-8 encoder.</summary>
    internal static void PutText(Span<byte> b, ref int p, string? v)
    {
        // Stays 0 for null or empty text, which then takes just the four length bytes.
        int n = 0;
        // The text goes in four bytes past p, leaving room for a length that is known only
        // afterwards. If a non-ASCII character stops the narrowing, the encoder starts again at
        // the same place and replaces both the partial bytes and n.
        if (!string.IsNullOrEmpty(v) && Ascii.FromUtf16(v, b.Slice(p + 4), out n) != OperationStatus.Done)
        {
            n = Encoding.UTF8.GetBytes(v, b.Slice(p + 4));
        }

        // The length counts bytes and not characters: "abc" gives 3 and moves p by 7, while "é"
        // gives 2 and moves it by 6.
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(p), n);
        p += 4 + n;
    }

    internal static void PutShort(Span<byte> b, ref int p, short v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(b.Slice(p), v);
        p += 2;
    }

    internal static short GetShort(ReadOnlySpan<byte> b, ref int p)
    {
        short v = BinaryPrimitives.ReadInt16LittleEndian(b.Slice(p));
        p += 2;
        return v;
    }

    internal static DateTime GetDate(ReadOnlySpan<byte> b, ref int p)
    {
        long ticks = GetLong(b, ref p);
        // The unsigned comparison tests both ends at once: -1 turns into 18446744073709551615 and
        // fails like a value that is too large. Without it the DateTime constructor would throw
        // its own exception type.
        return (ulong)ticks <= (ulong)DateTime.MaxValue.Ticks ? new DateTime(ticks) : throw new InvalidDataException("No date-time.");
    }

    /// <summary>The text date-time record: its one string.</summary>
    internal static TextDateTime Date(ReadOnlySpan<byte> b, ref int p) => new() { FormattedDateTime = GetString(b, ref p) };

    /// <summary>The count at <paramref name="p"/>, 0 when negative, checked against the bytes after it.</summary>
    internal static int Count(ReadOnlySpan<byte> b, int p, int minSize)
    {
        // Fewer than four bytes at p make the slice or the read throw. p is passed by value, so
        // the caller has to add 4 itself.
        int count = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(b.Slice(p)));
        // The product is taken as long, because a huge count times minSize could overflow an int
        // and slip under the limit. With 30 bytes, p = 10 and minSize 9, 16 bytes remain: a count
        // of 1 passes and a count of 2 needs 18 and throws.
        return (long)count * minSize <= b.Length - p - 4 ? count : throw new InvalidDataException("Count exceeds the bytes that remain.");
    }

    /// <summary>
    /// Accepts 0 to count - 1. The cast turns a negative value into a large unsigned one, so one
    /// comparison covers both ends: with count 5, 4 passes while 5 and -1 throw. count must not
    /// exceed 256, or the byte would lose bits.
    /// </summary>
    internal static byte Index(int value, int count) =>
        (uint)value < (uint)count ? (byte)value : throw new InvalidDataException("No such enumeration value.");

    internal static byte Bool(bool value) => value ? (byte)1 : (byte)0;
}
