/*
 * Checks what PlayGame and WatchGame pass to the transport, and when they refuse to connect. The
 * fake records each end point with its data, so a test compares exact bytes, while a refusal shows
 * as an empty list and one network error. The last tests call the parsers and the loader of
 * GameServerSettings directly. The match model is static, so a test that changes player two puts a
 * new one back.
 */
using System.Net;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;

namespace Grimhurl.Client.Tests.Match;

/// <summary>Connecting: the connection data, the address check with its error event, and the override address.</summary>
public class GameServerConnectTests
{
    [Fact]
    public void Playing_and_watching_hand_the_library_the_connection_data()
    {
        using var harness = GameServerHarness.WithFake();

        GameServerService.PlayGame("127.0.0.1", "M1");
        GameServerService.WatchGame("127.0.0.1", "M1");

        var fake = harness.Fake!;
        Assert.Equal(2, fake.Connects.Count);
        // Integers are little-endian: 2A000000 is player 42, 02000000 the length of the match
        // name, 4D31 the text "M1" and 07000000 the match player id 7. The watch data differs in
        // the byte after the player id (66 instead of 65) and ends after the name, without a match
        // player id.
        Assert.Equal(Convert.FromHexString("2A00000065020000004D3107000000"), fake.Connects[0].Data);
        Assert.Equal(Convert.FromHexString("2A00000066020000004D31"), fake.Connects[1].Data);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 7777), fake.Connects[0].EndPoint);
        // The second call finds the client running; that is logged once, yet the connect still
        // goes out, hence two entries.
        Assert.Equal(1, harness.LogCount("Connecting to already connected Game Server"));
        Assert.Equal((1000, 5000, 10, 500), (fake.PingInterval, fake.DisconnectTimeout, fake.MaxConnectAttempts, fake.ReconnectDelay));
    }

    [Fact]
    public void The_local_side_is_player_two_when_player_one_is_someone_else()
    {
        using var harness = GameServerHarness.WithFake();
        // With player one now 5, the local id 42 matches only player two, so the data must end in
        // that side's match player id 9 (09000000).
        InGameService.MatchModel.player1.matchPlayer!.PlayerId = 5;
        InGameService.MatchModel.player2 = new PlayerController(new() { PlayerId = GameServerHarness.LocalPlayerId, MatchPlayerId = 9 });

        GameServerService.PlayGame("127.0.0.1", "M1");

        Assert.Equal(Convert.FromHexString("2A00000065020000004D3109000000"), harness.Fake!.Connects[0].Data);
        // The harness restores player one only, so player two is replaced here.
        InGameService.MatchModel.player2 = new PlayerController();
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("1")]
    [InlineData("0x7f.0.0.1")]
    [InlineData("0177.0.0.1")]
    [InlineData("0.0.0.0")]
    [InlineData("255.255.255.255")]
    [InlineData("224.0.0.1")]
    [InlineData("::")]
    [InlineData("fe80::1%1")]
    public void A_refused_address_raises_the_network_error_and_connects_nowhere(string address)
    {
        using var harness = GameServerHarness.WithFake();

        GameServerService.PlayGame(address, "M1");

        Assert.Equal(1, harness.NetworkErrors);
        // The fake exists although the address was refused, so creating the client does not depend
        // on a valid address; starting it does.
        Assert.Empty(harness.Fake!.Connects);
        Assert.False(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void An_ipv6_loopback_address_is_taken()
    {
        using var harness = GameServerHarness.WithFake();

        GameServerService.WatchGame("::1", "M1");

        Assert.Equal(0, harness.NetworkErrors);
        Assert.Equal(IPAddress.IPv6Loopback, harness.Fake!.Connects.Single().EndPoint.Address);
        Assert.True(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void Without_a_port_the_connect_fails_with_the_network_error()
    {
        using var harness = GameServerHarness.WithFake();
        // Overrides the 7777 the harness has set. The address is valid, so the port alone causes
        // the error.
        harness.Service.gameServerPort = 0;

        GameServerService.PlayGame("127.0.0.1", "M1");

        Assert.Equal(1, harness.NetworkErrors);
        Assert.Empty(harness.Fake!.Connects);
    }

    [Fact]
    public void The_override_address_replaces_the_given_one_which_the_log_still_shows()
    {
        using var harness = GameServerHarness.WithFake();
        harness.Service.Configure(new GameServerSettings { GameServerIp = "127.0.0.1", GameServerPort = 7001 });

        GameServerService.PlayGame("10.9.9.9", "M1");

        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 7001), harness.Fake!.Connects.Single().EndPoint);
        Assert.Equal(1, harness.LogCount("Connecting to Game Server at IP 10.9.9.9 "));
    }

    [Theory]
    [InlineData("7000", true)]
    [InlineData("65535", true)]
    [InlineData("0", false)]
    [InlineData("65536", false)]
    [InlineData("+7000", false)]
    [InlineData("x", false)]
    public void The_port_option_takes_a_decimal_port(string text, bool valid) =>
        Assert.Equal(valid, GameServerSettings.TryParsePort(text, out _));

    [Fact]
    public void The_shipped_settings_configure_no_game_server()
    {
        var settings = GameServerSettings.Load(GameServerSettings.DefaultPath);

        Assert.Equal(0, settings.GameServerPort);
        Assert.Equal(string.Empty, settings.GameServerIp);
        Assert.True(GameServerSettings.TryParseAddress("127.0.0.1", out var address));
        Assert.Equal("127.0.0.1", address);
        Assert.False(GameServerSettings.TryParseAddress("0177.0.0.1", out _));
    }
}
