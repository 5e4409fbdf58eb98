using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Sponsorship;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// The sponsorship watch against the loopback server, in frames of 0.25 s. A client that has not logged in gets
/// no answer to CheckSponsorshipDrop, which stands for a server that declines.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class SponsorshipServiceTests
{
    private const double FrameSeconds = 0.25;
    private const int DropHours = 8; // the fixture tables' interval
    private static readonly byte[] CheckSponsorshipDropFrame = [0x02, 0x01, 0x00, 0x00, 0x00, 0x4A];

    [Fact]
    public async Task NothingIsCheckedBeforeTheDataAreReadyNorAskedForBySixSponsorships()
    {
        await using var watch = await Watch.StartAsync();
        watch.GivePlayer(items: 5, lastDrop: DateTime.MinValue);
        PlayerDataService.Ready = false;
        watch.Frames(12);
        Assert.Equal(0, watch.Due());

        watch.GivePlayer(items: 6, lastDrop: DateTime.MinValue);
        PlayerDataService.Ready = true;
        watch.Frames(12);
        Assert.Equal(0, watch.Due());
        Assert.False(watch.Service.RequestInFlight);

        // Five still qualify: the next check asks.
        PlayerDataService.PlayerDataModel.playerData.Sponsorships!.SponsorshipItems.RemoveAt(0);
        watch.Frames(6);
        Assert.Equal(1, watch.Due());
        watch.Harness.WaitFor(() => watch.Requests().Count == 1, "the request");
    }

    [Fact]
    public async Task ADropDueExactlyAtACheckWaitsForTheNextAndAnUnansweredRequestForTenSeconds()
    {
        await using var watch = await Watch.StartAsync();

        // The first check runs in the sixth frame, 1.5 s on; the drop is then exactly the interval old.
        watch.GivePlayer(items: 5, lastDrop: watch.Device.GetUtcNow().UtcDateTime.AddSeconds(1.5).AddHours(-DropHours));
        PlayerDataService.Ready = true;
        watch.Frames(11);
        Assert.Equal(0, watch.Due());

        watch.Frames(1);
        Assert.Equal(1, watch.Due());
        Assert.True(watch.Service.RequestInFlight);
        watch.Harness.WaitFor(() => watch.Requests().Count == 1, "the request");
        Assert.Equal(CheckSponsorshipDropFrame, PlayerServerHarness.WireBytes(watch.Requests()[0]));

        // Ten seconds without an answer: the check keeps running, but nothing more is asked.
        watch.Frames(40);
        Assert.Equal(1, watch.Due());

        watch.FramesUntil(() => watch.Due() == 2, "a second request", maxFrames: 12);
        watch.Harness.WaitFor(() => watch.Requests().Count == 2, "the second request");
        watch.Harness.Settle();
        Assert.Equal(2, watch.Requests().Count);
    }

    [Fact]
    public async Task TheLoopbackServerDropsOnlyWhenItsOwnCopyIsDue()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        var service = harness.Service.SceneObject.AddComponent<SponsorshipService>();
        var due = scope.Count(GameEvent.SponsorshipDue);
        var received = scope.Count(GameEvent.SponsorshipReceived);

        // A new account has never had a drop.
        LoginTests.CreatePlayer(harness, scope, "Alice");
        harness.FrameUntil(() => received() == 1, "the drop");

        var sponsorships = PlayerDataService.PlayerDataModel.playerData.Sponsorships!;
        var dropped = Assert.Single(sponsorships.SponsorshipItems);
        Assert.Equal(1, dropped.League);
        Assert.InRange(sponsorships.LastSponsorshipDropTime!.DateTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddSeconds(1));
        var stored = harness.Server.Players.Find(PlayerDataService.SecureId!)!;
        Assert.Equal(sponsorships.LastSponsorshipDropTime.FormattedDateTime, new TextDateTime(stored.LastSponsorshipDropTime).FormattedDateTime);
        Assert.Equal([dropped.SponsorshipId, dropped.League], stored.SponsorshipItems!);
        Assert.False(service.RequestInFlight);
        harness.Frames(3);
        Assert.Equal(1, due());

        // The client's copy says due, the server's does not: the request stays unanswered.
        sponsorships.LastSponsorshipDropTime = new TextDateTime(DateTime.MinValue);
        harness.FrameUntil(() => due() == 2, "the second request");
        harness.WaitFor(() => harness.Server.Frames.Count(f => f.Command == Command.CheckSponsorshipDrop) == 2, "the second request");
        harness.Frames(3);
        Assert.Equal(1, received());
        Assert.True(service.RequestInFlight);
        Assert.Single(harness.Server.Players.Find(PlayerDataService.SecureId!)!.SponsorshipItems!.Chunk(2));
    }

    /// <summary>A connected client that has not logged in, its watch, and a device clock that runs with the frames.</summary>
    private sealed class Watch : IAsyncDisposable
    {
        private readonly CommandsScope scope;
        private readonly TimeProvider deviceBefore = ServerTimeHandler.DeviceClock;

        private Watch(PlayerServerHarness harness)
        {
            Harness = harness;
            scope = new CommandsScope(harness);
            Due = scope.Count(GameEvent.SponsorshipDue);
        }

        public PlayerServerHarness Harness { get; }

        public SponsorshipService Service { get; private set; } = null!;

        /// <summary>Half a second past a whole second, so that whole quarter seconds after it keep whole-second boundaries.</summary>
        public FixedTimeProvider Device { get; } = new(new DateTimeOffset(2026, 12, 27, 12, 0, 0, 500, TimeSpan.Zero));

        public Func<int> Due { get; }

        /// <summary>A started watch; one that fails to start is disposed, so its scene, scope and server do not outlive the test.</summary>
        public static async Task<Watch> StartAsync()
        {
            var watch = new Watch(PlayerServerHarness.Start());
            try
            {
                PlayerServerService.Connect();
                watch.Harness.WaitFor(() => !PlayerServerService.ConnectPending, "the connect");
                watch.Harness.FrameUntil(() => watch.scope.Received.Any(r => r.Command == Command.ServerTime), "the server time");
                PlayerServerService.ConnectionCheck = false;

                // Set after the server's time: from here on the device clock alone is the server clock.
                ServerTimeHandler.DeviceClock = watch.Device;
                ServerTimeHandler.TimeDifferenceInSec = 0;
                watch.Service = watch.Harness.Service.SceneObject.AddComponent<SponsorshipService>();
                return watch;
            }
            catch
            {
                await watch.DisposeAsync();
                throw;
            }
        }

        public void GivePlayer(int items, DateTime lastDrop) => PlayerDataService.PlayerDataModel.playerData = new PlayerData
        {
            Sponsorships = new SponsorshipData
            {
                SponsorshipItems = [.. Enumerable.Range(0, items).Select(_ => new SponsorshipItemData(1, 1))],
                LastSponsorshipDropTime = new TextDateTime(lastDrop),
            },
        };

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Device.Advance(TimeSpan.FromSeconds(FrameSeconds));
                Harness.Loop.RunFrame(FrameSeconds);
                Harness.Settle();
            }
        }

        public void FramesUntil(Func<bool> condition, string what, int maxFrames)
        {
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Frames(1);
            }

            Assert.True(condition(), "Never reached within " + maxFrames + " frames: " + what);
        }

        public List<ReceivedFrame> Requests() => [.. Harness.Server.Frames.Where(f => f.Command == Command.CheckSponsorshipDrop)];

        public async ValueTask DisposeAsync()
        {
            ServerTimeHandler.DeviceClock = deviceBefore;
            ServerTimeHandler.TimeDifferenceInSec = 0;
            scope.Dispose();
            await Harness.DisposeAsync();
        }
    }
}
