/*
 * Converts the records nested in a player to and from bytes, on top of the primitive helpers in
 * StraightLinePlayer and StraightLine. StraightLinePlayer calls in with its buffer and its cursor
 * p, passed by ref: a method starts at p and leaves it on the byte after its record, so the next
 * field follows directly. The bytes carry no names or tags, so a Write overload and its reader
 * must keep the same fields, order and widths. Cup and accessory records have only readers here,
 * as their bytes are written inline where they occur.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Benchmarks.Wire.StraightLine;
using static Grimhurl.Benchmarks.Wire.StraightLinePlayer;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>The player record's nested records, written and read by hand in wire order.</summary>
public static class StraightLineParts
{
    /// <summary>
    /// A task always takes 6 bytes: id 1, status 2, target 2, type 1. Two tasks therefore add 4 +
    /// 12 = 16 bytes after the status byte, and ReadDailyTasks uses the 6 in its count check. Date
    /// must be set, because the layout has no mark for a missing record and a null one throws here.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, PlayerDailyTasksData r)
    {
        PutText(b, ref p, r.Date!.FormattedDateTime);
        b[p++] = Index((int)r.Status, 5);
        PutInt(b, ref p, r.Tasks.Count);
        foreach (var t in r.Tasks)
        {
            b[p++] = t.Id;
            PutShort(b, ref p, t.Status);
            PutShort(b, ref p, t.Target);
            b[p++] = Index((int)t.Type, 14);
        }
    }

    /// <summary>
    /// Serves both the favourite lineups and the Lineup array of the player. Without items a lineup
    /// takes 1 + 4 + 1 = 6 bytes, the minimum StraightLinePlayer.Read assumes for both lists, so a
    /// change of fields here changes that number there.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, LineupData r)
    {
        b[p++] = r.LineupId;
        PutInt(b, ref p, r.LineupItems.Count);
        foreach (var i in r.LineupItems)
        {
            // PutText writes null and empty alike as a zero length, so the reader cannot tell an
            // item without an accessory from one with an empty text.
            PutText(b, ref p, i.AppliedAccessory);
            PutText(b, ref p, i.Id);
        }

        b[p++] = r.Usage;
    }

    public static void Write(Span<byte> b, ref int p, PlayerLeagueOffer r)
    {
        PutText(b, ref p, r.Date!.FormattedDateTime);
        b[p++] = r.OfferId;
        PutInt(b, ref p, r.Offers.Count);
        foreach (var o in r.Offers)
        {
            b[p++] = o.OfferId;
            b[p++] = Bool(o.Purchased);
        }
    }

    /// <summary>
    /// With empty texts a message takes 4 + 8 + 1 + 4 + 1 = 18 bytes, the minimum that
    /// StraightLinePlayer.Read checks the message count against.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, Message r)
    {
        PutText(b, ref p, r.CreationTime.FormattedDateTime);
        PutLong(b, ref p, r.Id);
        b[p++] = Index((int)r.Status, 3);
        PutText(b, ref p, r.Text);
        b[p++] = Index((int)r.Type, 20);
    }

    /// <summary>
    /// Without matches and with empty texts this takes 1 + 4 + 8 + 4 + 4 + 4 = 25 bytes, the
    /// minimum behind the count check of RelatedDailyLeagues. Date and Matches are dereferenced and
    /// must not be null.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, DailyLeagueData r)
    {
        b[p++] = Bool(r.Active);
        PutText(b, ref p, r.Date!.FormattedDateTime);
        PutLong(b, ref p, r.Id);
        PutInt(b, ref p, r.Matches!.Count);
        foreach (var m in r.Matches)
        {
            // OpponentScore precedes OpponentsDailyLeagueId because fields go by ordinal name
            // order, where the capital S sorts before the small s.
            b[p++] = m.OpponentScore;
            PutLong(b, ref p, m.OpponentsDailyLeagueId);
            b[p++] = m.PlayerScore;
            b[p++] = Bool(m.Runnning);
        }

        PutInt(b, ref p, r.PlayerId);
        PutText(b, ref p, r.PlayerName);
    }

    /// <summary>
    /// Both lists have the same element layout as the player's own Accessories and Zombies, which
    /// StraightLinePlayer.Write writes inline. ReadAccessory reads the accessories of both places,
    /// so the two writing loops have to change together.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, PlayerShopData r)
    {
        PutInt(b, ref p, r.Accessories.Count);
        foreach (var a in r.Accessories)
        {
            PutText(b, ref p, a.Id);
            b[p++] = a.Level;
            PutInt(b, ref p, a.Quantity);
        }

        PutText(b, ref p, r.ShopDate.FormattedDateTime);
        PutInt(b, ref p, r.Zombies.Count);
        foreach (var z in r.Zombies)
        {
            b[p++] = z.Level;
            PutInt(b, ref p, z.Xp);
            PutText(b, ref p, z.ZombieId);
        }
    }

    public static void Write(Span<byte> b, ref int p, SponsorshipData r)
    {
        PutText(b, ref p, r.LastSponsorshipDropTime!.FormattedDateTime);
        PutInt(b, ref p, r.SponsorshipItems.Count);
        foreach (var i in r.SponsorshipItems)
        {
            b[p++] = i.League;
            b[p++] = i.SponsorshipId;
        }
    }

    public static void Write(Span<byte> b, ref int p, SuperBallData r)
    {
        b[p++] = Bool(r.Active);
        PutText(b, ref p, r.EndDate.FormattedDateTime);
        PutInt(b, ref p, r.Id);
        PutInt(b, ref p, r.PlayerData.Count);
        foreach (var d in r.PlayerData)
        {
            PutInt(b, ref p, d.GoalsAway);
            PutInt(b, ref p, d.GoalsFor);
            // The results have a count of their own and take one byte each, so PlayerId behind
            // them has no fixed offset. With three results it starts 4 + 4 + 4 + 3 = 15 bytes into
            // the entry.
            PutInt(b, ref p, d.Matches.Count);
            foreach (var m in d.Matches)
            {
                b[p++] = Index((int)m, 4);
            }

            PutInt(b, ref p, d.PlayerId);
        }

        PutInt(b, ref p, r.SponsorPlayerId);
        PutText(b, ref p, r.SponsorPlayerName);
    }

    /// <summary>
    /// Count is a plain number of the offer and not a list length: no elements follow it, and
    /// ReadSuperOffer takes it with GetInt, without comparing it to the bytes that remain.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, PlayerSuperOfferData r)
    {
        PutInt(b, ref p, r.Cost);
        PutInt(b, ref p, r.Count);
        PutText(b, ref p, r.Date!.FormattedDateTime);
        PutText(b, ref p, r.Id);
        b[p++] = Index((int)r.Type, 4);
    }

    /// <summary>
    /// With empty texts this takes 1 + 1 + 4 + 8 + 4 + 1 = 19 bytes, the minimum
    /// StraightLinePlayer.Read uses for the support message count.
    /// </summary>
    public static void Write(Span<byte> b, ref int p, SupportMessage r)
    {
        b[p++] = Bool(r.Answer);
        b[p++] = Bool(r.Closed);
        PutText(b, ref p, r.CreationTime.FormattedDateTime);
        PutLong(b, ref p, r.Id);
        PutText(b, ref p, r.Message);
        b[p++] = Bool(r.System);
    }

    public static void Write(Span<byte> b, ref int p, TrainingData r)
    {
        PutInt(b, ref p, r.PlayerGainedXP);
        b[p++] = r.PlayerLevel;
        PutInt(b, ref p, r.PlayerXP);
        PutText(b, ref p, r.StartTime!.FormattedDateTime);
        b[p++] = Index((int)r.Status, 3);
        // A null array and an empty one both become the count 0, and the loop below then writes
        // nothing.
        PutInt(b, ref p, r.TrainingItems?.Length ?? 0);
        foreach (var i in r.TrainingItems ?? [])
        {
            PutInt(b, ref p, i.GainedXP);
            b[p++] = i.Level;
            b[p++] = i.TrainingFactor;
            PutInt(b, ref p, i.XP);
            PutText(b, ref p, i.ZombieId);
        }

        // The byte is a position picked by name, so it does not depend on the numeric values of
        // the enumeration. ReadTraining holds the inverse table, and a new length needs a case in
        // both.
        b[p++] = r.TrainingLength switch
        {
            TrainingLength.OneHour => 0,
            TrainingLength.FourHours => 1,
            TrainingLength.EightHours => 2,
            _ => throw new InvalidDataException("No such enumeration value."),
        };
    }

    /// <summary>
    /// Used for the player's accessories and for those in the shop. Each statement moves p, so the
    /// order of the assignments is the wire order and cannot be rearranged.
    /// </summary>
    public static PlayerAccessoryData ReadAccessory(ReadOnlySpan<byte> b, ref int p)
    {
        var a = new PlayerAccessoryData();
        a.Id = GetString(b, ref p);
        a.Level = b[p++];
        a.Quantity = GetInt(b, ref p);
        return a;
    }

    /// <summary>
    /// Mirrors the block for r.Cup in StraightLinePlayer.Write: the match list first, then the
    /// cup's own status.
    /// </summary>
    public static CupData ReadCup(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new CupData();
        // A match is 4 bytes of opponent id and 1 of status, hence 5. Count only looks at the
        // number and leaves p where it is, so the caller steps over the four bytes itself, here
        // and at the other lists.
        int count = Count(b, p, 5);
        p += 4;
        var matches = new List<CupMatchData>(count);
        for (int i = 0; i < count; i++)
        {
            var m = new CupMatchData();
            m.OpponentId = GetInt(b, ref p);
            m.Status = (MatchResult)Check(b[p++], 4);
            matches.Add(m);
        }

        r.Matches = matches;
        r.Status = (CupStatus)Check(b[p++], 3);
        return r;
    }

    public static PlayerDailyTasksData ReadDailyTasks(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new PlayerDailyTasksData();
        r.Date = Date(b, ref p);
        r.Status = (DailyTasksStatus)Check(b[p++], 5);
        // Tasks have the fixed size 1 + 2 + 2 + 1 = 6, so a count that passes means that the bytes
        // for all of them are present before the list is allocated.
        int count = Count(b, p, 6);
        p += 4;
        var tasks = new List<PlayerDailyTaskData>(count);
        for (int i = 0; i < count; i++)
        {
            var t = new PlayerDailyTaskData();
            t.Id = b[p++];
            t.Status = GetShort(b, ref p);
            t.Target = GetShort(b, ref p);
            t.Type = (DailyTaskType)Check(b[p++], 14);
            tasks.Add(t);
        }

        r.Tasks = tasks;
        return r;
    }

    public static LineupData ReadLineup(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new LineupData();
        r.LineupId = b[p++];
        // 8 is the size of an item whose two texts are both empty, just their four-byte lengths.
        // It is a lower bound: longer texts can still run out of bytes later, while GetString
        // reads them.
        int count = Count(b, p, 8);
        p += 4;
        var items = new List<LineupItemData>(count);
        for (int i = 0; i < count; i++)
        {
            var item = new LineupItemData();
            item.AppliedAccessory = GetString(b, ref p);
            item.Id = GetString(b, ref p);
            items.Add(item);
        }

        r.LineupItems = items;
        r.Usage = b[p++];
        return r;
    }

    public static PlayerLeagueOffer ReadLeagueOffer(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new PlayerLeagueOffer();
        r.Date = Date(b, ref p);
        r.OfferId = b[p++];
        // An offer is two single bytes, its id and the purchased flag.
        int count = Count(b, p, 2);
        p += 4;
        var offers = new List<PlayerLeagueOfferItem>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new PlayerLeagueOfferItem();
            o.OfferId = b[p++];
            // Any non-zero byte reads as true, although the writer produces only 0 and 1.
            o.Purchased = b[p++] != 0;
            offers.Add(o);
        }

        r.Offers = offers;
        return r;
    }

    public static Message ReadMessage(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new Message();
        r.CreationTime = Date(b, ref p);
        r.Id = GetLong(b, ref p);
        r.Status = (MessageStatus)Check(b[p++], 3);
        r.Text = GetString(b, ref p);
        r.Type = (MessageType)Check(b[p++], 20);
        return r;
    }

    public static DailyLeagueData ReadDailyLeague(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new DailyLeagueData();
        r.Active = b[p++] != 0;
        r.Date = Date(b, ref p);
        r.Id = GetLong(b, ref p);
        // A match has the fixed size 1 + 8 + 1 + 1 = 11.
        int count = Count(b, p, 11);
        p += 4;
        var matches = new List<DailyLeagueMatchData>(count);
        for (int i = 0; i < count; i++)
        {
            var m = new DailyLeagueMatchData();
            m.OpponentScore = b[p++];
            m.OpponentsDailyLeagueId = GetLong(b, ref p);
            m.PlayerScore = b[p++];
            m.Runnning = b[p++] != 0;
            matches.Add(m);
        }

        r.Matches = matches;
        r.PlayerId = GetInt(b, ref p);
        r.PlayerName = GetString(b, ref p);
        return r;
    }

    public static PlayerShopData ReadShop(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new PlayerShopData();
        // 9 is an accessory with an empty id: 4 for the text length, 1 for the level, 4 for the
        // quantity. A larger number than the true minimum would reject valid data near the end of
        // the buffer.
        int count = Count(b, p, 9);
        p += 4;
        var accessories = new List<PlayerAccessoryData>(count);
        for (int i = 0; i < count; i++)
        {
            accessories.Add(ReadAccessory(b, ref p));
        }

        r.Accessories = accessories;
        r.ShopDate = Date(b, ref p);
        // The variable is reused for the second list, whose minimum is also 9: level 1, Xp 4 and
        // an empty ZombieId 4.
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

    public static SponsorshipData ReadSponsorships(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new SponsorshipData();
        r.LastSponsorshipDropTime = Date(b, ref p);
        // League and SponsorshipId are one byte each, so 2 per item.
        int count = Count(b, p, 2);
        p += 4;
        var items = new List<SponsorshipItemData>(count);
        for (int i = 0; i < count; i++)
        {
            var item = new SponsorshipItemData();
            item.League = b[p++];
            item.SponsorshipId = b[p++];
            items.Add(item);
        }

        r.SponsorshipItems = items;
        return r;
    }

    public static SuperBallData ReadSuperBall(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new SuperBallData();
        r.Active = b[p++] != 0;
        r.EndDate = Date(b, ref p);
        r.Id = GetInt(b, ref p);
        // A player entry without results takes 4 + 4 + 4 + 4 = 16: two goal numbers, the result
        // count and PlayerId.
        int count = Count(b, p, 16);
        p += 4;
        var players = new List<SuperBallPlayerData>(count);
        for (int i = 0; i < count; i++)
        {
            var d = new SuperBallPlayerData();
            d.GoalsAway = GetInt(b, ref p);
            d.GoalsFor = GetInt(b, ref p);
            // The outer check covered only empty result lists, so this inner count is checked
            // again at its own position before its list is allocated.
            int results = Count(b, p, 1);
            p += 4;
            var matches = new List<MatchResult>(results);
            for (int j = 0; j < results; j++)
            {
                matches.Add((MatchResult)Check(b[p++], 4));
            }

            d.Matches = matches;
            d.PlayerId = GetInt(b, ref p);
            players.Add(d);
        }

        r.PlayerData = players;
        r.SponsorPlayerId = GetInt(b, ref p);
        r.SponsorPlayerName = GetString(b, ref p);
        return r;
    }

    public static PlayerSuperOfferData ReadSuperOffer(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new PlayerSuperOfferData();
        r.Cost = GetInt(b, ref p);
        r.Count = GetInt(b, ref p);
        r.Date = Date(b, ref p);
        r.Id = GetString(b, ref p);
        r.Type = (ShopOfferType)Check(b[p++], 4);
        return r;
    }

    public static SupportMessage ReadSupportMessage(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new SupportMessage();
        r.Answer = b[p++] != 0;
        r.Closed = b[p++] != 0;
        r.CreationTime = Date(b, ref p);
        r.Id = GetLong(b, ref p);
        r.Message = GetString(b, ref p);
        r.System = b[p++] != 0;
        return r;
    }

    public static TrainingData ReadTraining(ReadOnlySpan<byte> b, ref int p)
    {
        var r = new TrainingData();
        r.PlayerGainedXP = GetInt(b, ref p);
        r.PlayerLevel = b[p++];
        r.PlayerXP = GetInt(b, ref p);
        r.StartTime = Date(b, ref p);
        r.Status = (TrainingStatus)Check(b[p++], 3);
        // 14 is an item with an empty ZombieId: 4 + 1 + 1 + 4 + 4.
        int count = Count(b, p, 14);
        p += 4;
        // The writer uses 0 for both null and empty, so on 0 the property is left as the
        // constructor set it instead of receiving an empty array.
        if (count > 0)
        {
            var items = new TrainingItemData[count];
            for (int i = 0; i < count; i++)
            {
                var item = new TrainingItemData();
                item.GainedXP = GetInt(b, ref p);
                item.Level = b[p++];
                item.TrainingFactor = b[p++];
                item.XP = GetInt(b, ref p);
                item.ZombieId = GetString(b, ref p);
                items[i] = item;
            }

            r.TrainingItems = items;
        }

        // Inverse of the table in the TrainingData writer. The byte is consumed before it is
        // tested, and a value above 2 throws.
        r.TrainingLength = b[p++] switch
        {
            0 => TrainingLength.OneHour,
            1 => TrainingLength.FourHours,
            2 => TrainingLength.EightHours,
            _ => throw new InvalidDataException("No such enumeration index."),
        };
        return r;
    }
}
