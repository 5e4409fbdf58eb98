using System.Net;
using Grimhurl.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>
/// Where the Player Server is and the two proof tokens it expects. The values live in a settings file
/// of the content folder, which the loopback server reads too, so that no proof token is built into the code;
/// the command line may name another server with <c>--player-server ADDRESS:PORT</c>.
/// </summary>
public sealed class PlayerServerSettings
{
    public const string FileName = "player-server.json";
    public const string CommandLineOption = "--player-server";

    [JsonPropertyName("playerServerIpAdress")]
    public string PlayerServerIpAdress { get; set; } = string.Empty;

    /// <summary>0 when no server is configured; the host then starts a loopback server.</summary>
    [JsonPropertyName("playerServerPort")]
    public int PlayerServerPort { get; set; }

    [JsonPropertyName("createPlayerCommand")]
    public string CreatePlayerCommand { get; set; } = string.Empty;

    [JsonPropertyName("staticDataCommand")]
    public string StaticDataCommand { get; set; } = string.Empty;

    /// <summary>The settings file of the content folder.</summary>
    public static string DefaultPath => ContentFolder.PathOf("settings/" + FileName);

    public bool HasEndpoint => PlayerServerPort is > 0 and <= IPEndPoint.MaxPort;

    /// <summary>Reads the settings file; a missing or malformed file is an error the host must report.</summary>
    public static PlayerServerSettings Load(string path)
    {
        using var stream = File.OpenRead(path);
        var settings = JsonSerializer.Deserialize<PlayerServerSettings>(stream)
            ?? throw new InvalidDataException($"Empty player server settings: {path}");
        settings.Validate();
        return settings;
    }

    /// <summary>Applies <c>--player-server ADDRESS:PORT</c> when the arguments hold it.</summary>
    public void ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != CommandLineOption)
            {
                continue;
            }

            if (i + 1 >= args.Count || !TryParseEndpoint(args[i + 1], out var endpoint))
            {
                throw new ArgumentException($"{CommandLineOption} needs a numeric ADDRESS:PORT, such as 127.0.0.1:7000 or [::1]:7000");
            }

            PlayerServerIpAdress = endpoint.Address.ToString();
            PlayerServerPort = endpoint.Port;
        }
    }

    /// <summary>
    /// Parses a numeric address and a port ("127.0.0.1:7000", "[::1]:7000"). Host names are refused:
    /// the client never looks a name up.
    /// </summary>
    public static bool TryParseEndpoint(string text, out IPEndPoint endpoint)
    {
        endpoint = null!;
        var portSeparator = text.LastIndexOf(':');
        if (portSeparator <= 0 || portSeparator == text.Length - 1)
        {
            return false;
        }

        var address = text[..portSeparator];
        if (address.StartsWith('['))
        {
            if (!address.EndsWith(']'))
            {
                return false;
            }

            address = address[1..^1];
        }
        else if (address.Contains(':', StringComparison.Ordinal))
        {
            return false; // a bare IPv6 address must be bracketed, or its last group reads as the port
        }

        if (!int.TryParse(text.AsSpan(portSeparator + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > IPEndPoint.MaxPort
            || !IsNumericAddress(address, out var ip))
        {
            return false;
        }

        endpoint = new IPEndPoint(ip, port);
        return true;
    }

    /// <summary>A dotted IPv4 quad or an IPv6 literal; shorthand forms such as "1" or "1.2" are refused.</summary>
    public static bool IsNumericAddress(string text, out IPAddress address)
    {
        address = IPAddress.None;
        if (!IPAddress.TryParse(text, out var parsed))
        {
            return false;
        }

        if (parsed.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && text.Count(c => c == '.') != 3)
        {
            return false;
        }

        address = parsed;
        return true;
    }

    private void Validate()
    {
        if (!string.IsNullOrEmpty(PlayerServerIpAdress) && !IsNumericAddress(PlayerServerIpAdress, out _))
        {
            throw new InvalidDataException($"playerServerIpAdress is not a numeric address: {PlayerServerIpAdress}");
        }

        if (PlayerServerPort is < 0 or > IPEndPoint.MaxPort)
        {
            throw new InvalidDataException($"playerServerPort is out of range: {PlayerServerPort}");
        }

        if (!IsProofToken(CreatePlayerCommand) || !IsProofToken(StaticDataCommand))
        {
            throw new InvalidDataException("The proof tokens must be ASCII letters");
        }
    }

    private static bool IsProofToken(string token) => token.Length > 0 && token.All(char.IsAsciiLetter);
}
