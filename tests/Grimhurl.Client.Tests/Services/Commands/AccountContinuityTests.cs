/*
 * Creates a player through LoginTests, disturbs the connection from the server's side with a
 * transfer command or a reset, and runs frames until the client holds a record again. The server's
 * frame count is noted before the disturbance, so the commands checked afterwards cannot be those
 * of the first login.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The account survives a transfer and a reset connection, against the loopback Player Server.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class AccountContinuityTests
{
    /// <summary>
    /// The new id must be both in memory and in the id file, and Disconnect and GetPlayerData must
    /// both follow the transfer.
    /// </summary>
    [Fact]
    public async Task A_transfer_stores_the_other_accounts_id_and_restarts_into_it()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Frank");
        var (_, otherId) = harness.Server.Players.Create("GRACE", "XX", 0, DateTime.UtcNow);
        var skip = harness.Server.Frames.Count;

        harness.Server.SendRaw(Frame(Command.TransferPlayer, otherId));
        harness.FrameUntil(() => PlayerDataService.Ready && PlayerDataService.PlayerDataModel.playerData.Name == "GRACE", "the other account", maxFrames: 10);

        Assert.Equal(otherId, PlayerDataService.SecureId);
        Assert.Equal(otherId, FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
        Assert.Contains(harness.FramesAfter(skip), f => f.Command == Command.Disconnect);
        Assert.Contains(harness.FramesAfter(skip), f => f.Command == Command.GetPlayerData);
    }

    [Fact]
    public async Task After_a_reset_connection_the_player_data_is_asked_for_again()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Heidi");
        // Counting starts after the player was created, so a count of one means the record that
        // came after the reset.
        var received = scope.Count(GameEvent.PlayerDataReceived);
        var skip = harness.Server.Frames.Count;

        // Whatever was sent just before the reset may never have been applied by the server.
        PlayerServerService.SendSelectedLineup();
        harness.Server.CloseConnections(reset: true);
        harness.FrameUntil(() => received() == 1, "the record after the reconnect", maxFrames: 10);

        Assert.Contains(harness.FramesAfter(skip), f => f.Command == Command.GetPlayerData);
        Assert.True(PlayerDataService.Ready);
        Assert.Equal("HEIDI", PlayerDataService.PlayerDataModel.playerData.Name);
    }

    /// <summary>
    /// Builds the raw bytes for SendRaw. Just the span from Offset to Position is copied, since the
    /// rest of the 256-byte buffer was not written.
    /// </summary>
    private static byte[] Frame(Command command, params object[] payload)
    {
        var writer = new CommandObjectWriter(null, 256);
        Assert.True(writer.NetSerialize(command, payload));
        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }
}
