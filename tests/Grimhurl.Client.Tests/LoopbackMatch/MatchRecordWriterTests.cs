/*
 * Pins the binary form of units, the ball, effects and the full game sync. Some tests compare
 * written bytes with a hand-built hexadecimal string, which catches a field that moves or changes
 * its width. Others pass the bytes to StrictRecordReader and require that nothing remains, which
 * catches a missing or surplus field for the content of the static tables. Unit and Effect build
 * the sample objects, and Bytes runs a writer method and returns what it produced. The last test
 * takes its payload from a running match instead, once as the player and once as a watcher.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>The records the match writes, byte for byte and read back strictly to their end.</summary>
public class MatchRecordWriterTests
{
    /// <summary>
    /// The serializer's buffer can be longer than what was written, so only the bytes up to
    /// Position are returned; otherwise unused buffer would show up in the comparison.
    /// </summary>
    private static byte[] Bytes(Action<Serializer> write)
    {
        var writer = new Serializer(64);
        write(writer);
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>
    /// Fields that come from the table row follow the chosen unit; the rest are fixed so that the
    /// expected bytes can be worked out by hand. Hp and MaxHp differ on purpose of the check: a
    /// record that mixed them up would show 85 in place of 120.
    /// </summary>
    private static MatchUnit Unit(ZombieData zombie, TeamId team, short index = 4) => new()
    {
        Index = index, Name = zombie.UnitName!, Team = team, Type = zombie.UnitType, Position = zombie.UnitPosition, Size = zombie.UnitSize,
        Speed = zombie.MovementSpeed, Level = 1, MaxHp = 120, Hp = 85, X = 3f, Z = -8f, State = UnitState.Acting,
    };

    /// <summary>
    /// Start time and removal time are constants, because a value from the clock would make the
    /// expected bytes change from run to run.
    /// </summary>
    private static MatchEffect Effect(EffectAttributes attributes, short target) => new()
    {
        Index = 3, Target = target, Team = TeamId.Two, Attributes = attributes, StartTicks = 638_000_000_000_000_000, RemoveAt = 5000,
    };

    [Fact]
    public void A_spawned_runners_record_is_laid_out_field_by_field()
    {
        var sprinter = StaticDataFixture.Build().ZombieDataInfo!.Single(z => z.UnitName == "Sprinter");
        var bytes = Bytes(w => MatchRecordWriter.WriteUnit(w, Unit(sprinter, TeamId.One), MatchSyncStatus.Spawn, UnitRecordShape.FieldUnit, 0, []));

        // Numbers are little-endian. A string has a four-byte length in front, 08000000 for the
        // eight letters of Sprinter, and an array a two-byte count, 0300 for three floats;
        // 00004040 is 3 and 000000C1 is -8.
        var expected = string.Concat(
            "0400", "00", "08000000", Convert.ToHexString("Sprinter"u8), "01000000", // index, spawn, name, variant 1
            "0300", "00004040", "00000000", "000000C1", // position (3, 0, -8)
            "0300", "00000000", "00000000", "00000000", // facing +z
            "00000000", "01000000", // no group sound; team One
            "02000000", "04", "01", // runner, runner position, small
            "0000803F0000803F0000803F", "000000000000000000000000", "00", // position synced, rotation not, no scale
            "00009040", "0000B443", "00003444", "00002041", // speed 4.5, yaw 360 / 720, stop angle 10
            "01", "78000000"); // level 1, 120 hit points; a spawn ends here
        Assert.Equal(expected, Convert.ToHexString(bytes));
    }

    [Fact]
    public void The_balls_object_and_status_records_are_laid_out_field_by_field()
    {
        // The holder has index 9 so that it can be told apart from the ball's own index 1 in the
        // status record.
        var ball = new MatchBall { Status = BallStatus.InHand, Team = TeamId.Two, Holder = Unit(StaticDataFixture.Build().ZombieDataInfo![1], TeamId.Two, 9) };
        ball.Place(1f, 0f, 2f);

        Assert.Equal(
            "0100" + "00" + "04000000" + Convert.ToHexString("Ball"u8) + "0300" + "0000803F" + "00000000" + "00000040" + "0300" + "000000000000000000000000"
            + "0000803F0000803F0000803F" + "000000000000000000000000" + "00",
            Convert.ToHexString(Bytes(w => MatchRecordWriter.WriteBallObject(w, ball, MatchSyncStatus.Spawn))));
        // Read from the left: index 1, status 2, team Two as -1 (FFFFFFFF), the passed number 3 in
        // two bytes, then the holder's index 9.
        Assert.Equal("0100" + "02000000" + "FFFFFFFF" + "0300" + "0900", Convert.ToHexString(Bytes(w => MatchRecordWriter.WriteBall(w, ball, 3))));
        // A not-found record is just the index asked for and the status byte 2; no unit fields
        // follow.
        Assert.Equal("0900" + "02", Convert.ToHexString(Bytes(w => MatchRecordWriter.WriteNotFound(w, 9))));
    }

    [Fact]
    public void An_effect_record_names_its_target_and_index_as_arrays_in_the_spawn_form_and_plainly_in_the_sync_form()
    {
        var speed = StaticDataFixture.Build().EffectAttributesInfo!.First(e => e.Type == "Speed");
        // Both forms share this tail, from the team onwards, so they can differ only in how they
        // begin. The start time is converted with BitConverter because it is a 64-bit tick count.
        var common = string.Concat(
            "FFFFFFFF", "05000000", Convert.ToHexString("Speed"u8), "00008040", Convert.ToHexString(BitConverter.GetBytes(638_000_000_000_000_000L)),
            "0000C03F", "00004040", "0000003F", "0000C03F", "0000803E", "00002041", "0C000000", Convert.ToHexString("SpeedTrigger"u8));

        // In the spawn form target and index are each an array of one: count 1, target 7, count 1,
        // index 3. The sync form has the bare 7 and 3.
        Assert.Equal("0100" + "0700" + "0100" + "0300" + common, Convert.ToHexString(Bytes(w => MatchRecordWriter.WriteEffect(w, Effect(speed, 7), MatchSyncStatus.Spawn))));
        Assert.Equal("0700" + "0300" + common, Convert.ToHexString(Bytes(w => MatchRecordWriter.WriteEffect(w, Effect(speed, 7), MatchSyncStatus.Sync))));
    }

    /// <summary>
    /// Gives one row per unit of the tables for team 1, and a second row for team -1 where the unit
    /// is a goalkeeper. A unit added to the tables is covered without a change here.
    /// </summary>
    public static TheoryData<string, int> UnitsOfTheContent()
    {
        var data = new TheoryData<string, int>();
        foreach (var zombie in StaticDataFixture.Build().ZombieDataInfo!)
        {
            data.Add(zombie.UnitName!, 1);
            if (zombie.UnitType == UnitType.Goalkeeper)
            {
                data.Add(zombie.UnitName!, -1); // both keepers
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(UnitsOfTheContent))]
    public void Every_unit_of_the_content_writes_spawn_and_sync_records_that_read_back_to_their_end(string name, int team)
    {
        var tables = StaticDataFixture.Build();
        var zombie = tables.ZombieDataInfo!.Single(z => z.UnitName == name);
        var unit = Unit(zombie, (TeamId)team);
        var shape = unit.IsKeeper ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit;
        // The whole effect table is attached to the unit, so its sync is tried with a long effect
        // list and with each effect type that the content has.
        var effects = tables.EffectAttributesInfo!.Select(a => Effect(a, unit.Index)).ToList();

        foreach (var status in new[] { MatchSyncStatus.Spawn, MatchSyncStatus.Sync })
        {
            var bytes = Bytes(w => MatchRecordWriter.WriteUnit(w, unit, status, shape, 400, effects));
            var reader = new Serializer(bytes);
            // Index, status and name prove that the record began correctly; the check for leftover
            // bytes proves that it was read to the end in the expected shape.
            Assert.Equal((unit.Index, status, name), StrictRecordReader.ReadUnit(reader, shape));
            Assert.Equal(0, reader.AvailableBytes);
        }
    }

    [Fact]
    public void Every_effect_of_the_content_reads_back_to_its_end_in_both_forms()
    {
        foreach (var attributes in StaticDataFixture.Build().EffectAttributesInfo!)
        {
            // The reader has to be told the form, since the record itself starts with either
            // arrays or plain numbers and has no mark to tell them apart.
            foreach (var form in new[] { MatchSyncStatus.Spawn, MatchSyncStatus.Sync })
            {
                var reader = new Serializer(Bytes(w => MatchRecordWriter.WriteEffect(w, Effect(attributes, 0), form)));
                Assert.Equal(attributes.Type, StrictRecordReader.ReadEffect(reader, form));
                Assert.Equal(0, reader.AvailableBytes);
            }
        }
    }

    [Fact]
    public void A_whole_SyncGame_of_a_busy_match_reads_back_to_its_end_with_every_live_unit()
    {
        // Ten juice pays for both cards below without waiting for a refill.
        var match = new MatchFixture(juice: 10f);
        match.Start();
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 1f, -5f)); // a Sprinter
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 1f, -5f)); // after the swap: A01 on it
        match.Ticks(40);
        // Guards the test itself: without a live effect the sync would still read back, but its
        // effects would go unchecked.
        Assert.NotEmpty(match.Simulation.Effects);

        // Peer 0 is the player, connected by Start. Peer 5 is new and has to join as a watcher
        // before it may ask for the sync.
        foreach (var (peer, ownDeckOnly) in new[] { (MatchFixture.Peer, true), (5, false) })
        {
            // Taken before the watcher connects, so the slice also holds its joining events;
            // filtering by code picks out the one SyncGame.
            var before = match.Output.Sent.Count;
            if (!ownDeckOnly)
            {
                match.Simulation.Connected(peer, Vellomark.Grimhurl.Common.Match.ConnectionData.ForWatch(77, "M1"));
            }

            match.Simulation.Receive(peer, (byte)MatchEventCode.SyncGameRequest, [], 0);
            var sync = match.Output.Sent.Skip(before).Single(e => e.Code == MatchEventCode.SyncGame);
            Assert.Equal(peer, sync.Peer);
            var reader = sync.Payload(5);
            var names = StrictRecordReader.ReadSyncGame(reader, n => n == "Keeper" ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit);
            Assert.Equal(0, reader.AvailableBytes);
            // Compares names in order, so a unit that is missing, doubled or out of place fails
            // the test.
            Assert.Equal(match.Simulation.Units.Select(u => u.Name), names);

            Assert.Equal(ownDeckOnly ? 1 : 2, CountDecks(sync.Bytes));
        }
    }

    // The player blocks close the payload: a watcher's has two decks, a player's only its own.
    private static int CountDecks(byte[] syncGame)
    {
        // Skips the five bytes of code and stamp. LastDecks holds the count from the latest
        // ReadSyncGame, so the payload is read again right before it is asked for.
        var reader = new Serializer(syncGame, 5, syncGame.Length - 5);
        StrictRecordReader.ReadSyncGame(reader, n => n == "Keeper" ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit);
        return StrictRecordReader.LastDecks;
    }
}
