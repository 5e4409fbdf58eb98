using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;

namespace Grimhurl.Client.Services.Media;

/// <summary>
/// Where the Media Server is: a literal IPv4 address and a port, read from a settings file beside the
/// Player Server's; the command line may name another with <c>--media-server ADDRESS:PORT</c>.
/// </summary>
public sealed class MediaServerSettings
{
    public const string FileName = "media-server.json";
    public const string CommandLineOption = "--media-server";

    [JsonPropertyName("mediaServerIpAdress")]
    public string MediaServerIpAdress { get; set; } = string.Empty;

    /// <summary>0 when no server is configured; the host then starts a loopback server.</summary>
    [JsonPropertyName("mediaServerPort")]
    public int MediaServerPort { get; set; }

    /// <summary>The settings file of the content folder.</summary>
    public static string DefaultPath => ContentFolder.PathOf("settings/" + FileName);

    public bool HasEndpoint => MediaServerPort is > 0 and <= IPEndPoint.MaxPort && MediaServerIpAdress.Length > 0;

    /// <summary>Reads the settings file; a missing or malformed file is an error the host must report.</summary>
    public static MediaServerSettings Load(string path)
    {
        using var stream = File.OpenRead(path);
        var settings = JsonSerializer.Deserialize(stream, ServerSettingsJson.Default.MediaServerSettings)
            ?? throw new InvalidDataException($"Empty media server settings: {path}");
        if (settings.MediaServerIpAdress.Length > 0 && !IsIPv4Literal(settings.MediaServerIpAdress))
        {
            throw new InvalidDataException($"mediaServerIpAdress is not a literal IPv4 address: {settings.MediaServerIpAdress}");
        }

        if (settings.MediaServerPort is < 0 or > IPEndPoint.MaxPort)
        {
            throw new InvalidDataException($"mediaServerPort is out of range: {settings.MediaServerPort}");
        }

        return settings;
    }

    /// <summary>"ADDRESS:PORT" with the Player Server's numeric check; IPv6 is refused, the Media Server speaks IPv4 only.</summary>
    public static bool TryParseEndpoint(string text, out IPEndPoint endpoint)
    {
        if (PlayerServerSettings.TryParseEndpoint(text, out endpoint) && endpoint.AddressFamily == AddressFamily.InterNetwork)
        {
            return true;
        }

        endpoint = null!;
        return false;
    }

    // The settings file's address goes through the same check as the command line's, with a stand-in port.
    private static bool IsIPv4Literal(string address) => TryParseEndpoint(address + ":1", out _);
}
