using System.Globalization;
using System.Net;
using System.Text.Json.Serialization;
using System.Text.Json;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;

namespace Grimhurl.Client.Match;

/// <summary>
/// The Game Server's port and an optional override address, from a settings file of the content folder
/// beside the Player Server's; the command line may replace either with <c>--game-server-port PORT</c> and
/// <c>--game-server ADDRESS</c>. The address normally comes from the Player Server with each match.
/// </summary>
public sealed class GameServerSettings
{
    public const string FileName = "game-server.json";
    public const string PortOption = "--game-server-port";
    public const string AddressOption = "--game-server";

    /// <summary>Empty: the address handed over by the Player Server is used.</summary>
    [JsonPropertyName("gameServerIp")]
    public string GameServerIp { get; set; } = string.Empty;

    /// <summary>0 when no Game Server is configured.</summary>
    [JsonPropertyName("gameServerPort")]
    public int GameServerPort { get; set; }

    public static string DefaultPath => ContentFolder.PathOf("settings/" + FileName);

    /// <summary>Reads the settings file; a missing or malformed file is an error the host must report.</summary>
    public static GameServerSettings Load(string path)
    {
        using var stream = File.OpenRead(path);
        var settings = JsonSerializer.Deserialize(stream, GameServerSettingsJson.Default.GameServerSettings)
            ?? throw new InvalidDataException($"Empty game server settings: {path}");
        if (!string.IsNullOrEmpty(settings.GameServerIp) && !PlayerServerSettings.IsNumericAddress(settings.GameServerIp, out _))
        {
            throw new InvalidDataException($"gameServerIp is not a numeric address: {settings.GameServerIp}");
        }

        if (settings.GameServerPort is < 0 or > IPEndPoint.MaxPort)
        {
            throw new InvalidDataException($"gameServerPort is out of range: {settings.GameServerPort}");
        }

        return settings;
    }

    /// <summary>A port of the command line: decimal, 1 to 65535.</summary>
    public static bool TryParsePort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= IPEndPoint.MaxPort;

    /// <summary>An address of the command line: numeric only, as every server address.</summary>
    public static bool TryParseAddress(string text, out string address)
    {
        var valid = PlayerServerSettings.IsNumericAddress(text, out var parsed);
        address = valid ? parsed.ToString() : string.Empty;
        return valid;
    }
}
