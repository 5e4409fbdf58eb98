/*
 * Creates an account in the loopback store, passes its compacted record through the local byte
 * format and rebuilds a PlayerData from it, as a client would on receipt. The lineups are then
 * checked against the fixture's goalkeeper and the player's own zombies.
 */
using Grimhurl.Client.Services.Data;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Services.Commands;

[Collection(PlayerServerCollection.Name)]
public sealed class NewAccountRecordTests
{
    [Fact]
    public void A_new_loopback_account_crosses_the_wire_and_rebuilds_on_the_client()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grimhurl-store-" + Guid.NewGuid().ToString("N"));
        // The tables are static and shared with other tests, so they are saved here and restored
        // in the finally block.
        var tablesBefore = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            var store = new LoopbackPlayerStore(Path.Combine(folder, "players.bin"));
            var (flat, _) = store.Create("ALICE", "XX", 1, new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc));

            var received = LocalRecordFormat.FromBytes<CompactedPlayerData>(LocalRecordFormat.ToBytes(flat));
            var player = new PlayerData(received);

            Assert.Equal("ALICE", player.Name);
            Assert.Equal(3, player.Lineup!.Length);
            Assert.All(player.Lineup, lineup => Assert.Equal(StaticDataFixture.GoalkeeperId, lineup.LineupItems[0].Id));
            // Each lineup slot must refer to a zombie the player owns.
            Assert.All(player.Lineup, lineup => Assert.All(lineup.LineupItems, item => Assert.Contains(player.Zombies, z => z.ZombieId == item.Id)));
        }
        finally
        {
            StaticDataHandler.StaticData = tablesBefore;
            // If the test fails before the folder exists, an unguarded delete would throw and hide
            // the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
