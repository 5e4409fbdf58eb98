using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.GameServer;

namespace Grimhurl.Desktop.Game;

/// <summary>Gives the client the loopback Game Server's port once the host, started beside the first frames, is up.</summary>
internal sealed class PendingGameServer : Component
{
    public Task<LoopbackMatchHost>? Starting { get; set; }

    public GameServerSettings? Settings { get; set; }

    protected override void OnTick()
    {
        if (Starting is not { IsCompleted: true } starting || Settings is null)
        {
            return;
        }

#pragma warning disable RS0030 // the task has completed: reading its result does not block
        Settings.GameServerPort = starting.GetAwaiter().GetResult().Port;
#pragma warning restore RS0030
        GetComponent<GameServerService>()?.Configure(Settings);
        Starting = null;
        Destroy();
    }
}
