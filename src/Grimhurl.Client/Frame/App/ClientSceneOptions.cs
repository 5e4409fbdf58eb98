using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>Where a client scene finds its peers and its content.</summary>
public sealed class ClientSceneOptions
{
    /// <summary>The Player Server's address, port and proof tokens.</summary>
    public required PlayerServerSettings PlayerServer { get; init; }

    /// <summary>The Game Server's port and override address; none leaves both unset (no Game Server configured).</summary>
    public Match.GameServerSettings? GameServer { get; init; }

    /// <summary>The Media Server's address and port; none (or port 0) leaves the client without one.</summary>
    public MediaServerSettings? MediaServer { get; init; }

    /// <summary>The signed-in account folder of the games-service stand-in; none leaves the games service off.</summary>
    public string? GamesAccountFolder { get; init; }

    /// <summary>The platform's local notifications; none sends none.</summary>
    public LocalNotificationsStandIn? Notifications { get; init; }

    /// <summary>The content server's base address ("http://127.0.0.1:PORT/"); none keeps the authored setting.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>Content packs (the default) or everything from the built-in resources.</summary>
    public ResourceLoadType LoadType { get; init; } = ResourceLoadType.AssetBundle;

    /// <summary>No tutorial at all (<c>--tutorial off</c>): no overlay, no block.</summary>
    public bool DisableTutorial { get; init; }

    /// <summary>Diagnostic log lines of the conductor and the Player Server client.</summary>
    public bool WriteLog { get; init; }

    /// <summary>Receives the UI state and open popups whenever they change (headless runs print them).</summary>
    public Action<string>? ReportState { get; init; }

    /// <summary>Adds further services to the services object before the conductor is created.</summary>
    public Action<SceneObject>? AddServices { get; init; }
}
