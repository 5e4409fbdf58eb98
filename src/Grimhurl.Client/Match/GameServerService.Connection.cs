using System.Net;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Networking;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.Client.Match;

public sealed partial class GameServerService
{
    /// <summary>
    /// Connects as a player: the local side is the match's player 1 when its player id is the local player's,
    /// otherwise player 2. Called by the Player Server command handling when an opponent has been found.
    /// </summary>
    public static void PlayGame(string ip, string matchId)
    {
        var localId = PlayerDataService.PlayerDataModel.playerData.Id;
        var model = _singleton?.matchModel ?? InGameService.MatchModel;
        var side = model.player1.matchPlayer?.PlayerId == localId ? model.player1 : model.player2;
        ConnectToGameServer(ip, ConnectionData.ForPlay(localId, matchId, side.matchPlayer?.MatchPlayerId ?? 0).ToBytes());
    }

    /// <summary>Connects as a watcher of a running game.</summary>
    public static void WatchGame(string ip, string gameId) =>
        ConnectToGameServer(ip, ConnectionData.ForWatch(PlayerDataService.PlayerDataModel.playerData.Id, gameId).ToBytes());

    /// <summary>
    /// (Re)starts the client and connects to the configured override address, else to <paramref name="ip"/>.
    /// A refused address, a missing port or a failing connect raises <see cref="OnNetworkErrorOccured"/>.
    /// </summary>
    public static void ConnectToGameServer(string ip, byte[] connectionData)
    {
        ArgumentNullException.ThrowIfNull(connectionData);
        if (Client.IsRunning)
        {
            if (LogConnection)
            {
                Warning("Connecting to already connected Game Server. Stopping connection, before starting it again");
            }

            Client.Stop();
        }

        _serverPeer = null;
        _reliablePackageIndex = 0;
        ClearInbound();
        if (LogConnection)
        {
            Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Connecting to Game Server at IP {0} ", ip));
        }

        var configured = _singleton?.gameServerIp;
        var address = string.IsNullOrEmpty(configured) ? ip : configured;
        var port = _singleton?.gameServerPort ?? 0;
        if (!PlayerServerSettings.IsNumericAddress(address, out var parsed) || port is < 1 or > IPEndPoint.MaxPort)
        {
            if (LogError)
            {
                Error("Refused Game Server address " + address + ":" + port);
            }

            RaiseNetworkError();
            return;
        }

        try
        {
            if (!Client.Start())
            {
                throw new InvalidOperationException("The Game Server client could not open its socket");
            }

            Client.Connect(new IPEndPoint(parsed, port), connectionData);
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.Net.Sockets.SocketException or ArgumentException)
        {
            // A client left running without a peer would be polled for nothing.
            Client.Stop();
            RaiseNetworkError();
        }
    }

    /// <summary>Stops the client and drops every queued inbound event; no callback follows, so the peer is forgotten here too.</summary>
    public static void DisconnectFromServer()
    {
        if (Client.IsRunning)
        {
            if (LogConnection)
            {
                Info("Disconnecting from Game Server");
            }

            Client.Stop();
        }

        _serverPeer = null;
        ClearInbound();
    }

    internal static void Listener_PeerConnectedEvent(IReliableUdpPeer peer)
    {
        _serverPeer = peer;
        if (LogConnection)
        {
            Info("Connected to Game Server");
        }

        ReceivedDataAmount = 0;
        SentDataAmount = 0;
    }

    internal static void Listener_PeerDisconnectedEvent(IReliableUdpPeer peer, string reason)
    {
        _ = peer;
        _ = reason;
        PeerGone();
    }

    private static void PeerGone()
    {
        _serverPeer = null;
        DisconnectFromServer();
        if (LogConnection)
        {
            Info("Disconnected from Game Server");
        }
    }
}
