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
        var settings = JsonSerializer.Deserialize(stream, ServerSettingsJson.Default.PlayerServerSettings)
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

    /// <summary>
    /// Four decimal numbers 0 to 255 without leading zeros, or an IPv6 literal without a zone; never the
    /// unspecified, the broadcast or a multicast address. Every server address passes here; nothing is looked up.
    /// </summary>
    public static bool IsNumericAddress(string? text, out IPAddress address)
    {
        address = IPAddress.None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        IPAddress? parsed;
        if (text.Contains(':', StringComparison.Ordinal))
        {
            // Hex groups, colons and an embedded quad only: no zone ("%1" names a local interface), no brackets.
            if (!text.All(static c => char.IsAsciiHexDigit(c) || c is ':' or '.') || !IPAddress.TryParse(text, out parsed)
                || parsed.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            {
                return false;
            }
        }
        else if (!TryParseDottedDecimal(text, out parsed))
        {
            return false;
        }

        if (!IsUnicastTarget(parsed.IsIPv4MappedToIPv6 ? parsed.MapToIPv4() : parsed))
        {
            return false;
        }

        address = parsed;
        return true;
    }

    // IPAddress.TryParse also reads "0x7f.1", "0177.0.0.1" and "127.1"; the client takes the plain form only.
    private static bool TryParseDottedDecimal(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IPAddress? address)
    {
        address = null;
        Span<byte> bytes = stackalloc byte[4];
        var part = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '.')
            {
                if (!char.IsAsciiDigit(text[i]))
                {
                    return false;
                }

                continue;
            }

            var length = i - start;
            if (part == 4 || length is 0 or > 3 || (length > 1 && text[start] == '0'))
            {
                return false;
            }

            var value = int.Parse(text.AsSpan(start, length), System.Globalization.CultureInfo.InvariantCulture);
            if (value > 255)
            {
                return false;
            }

            bytes[part++] = (byte)value;
            start = i + 1;
        }

        if (part != 4)
        {
            return false;
        }

        address = new IPAddress(bytes);
        return true;
    }

    private static bool IsUnicastTarget(IPAddress address)
    {
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
        {
            Span<byte> bytes = stackalloc byte[4];
            address.TryWriteBytes(bytes, out _);
            var unspecified = bytes[0] == 0 && bytes[1] == 0 && bytes[2] == 0 && bytes[3] == 0;
            var broadcast = bytes[0] == 255 && bytes[1] == 255 && bytes[2] == 255 && bytes[3] == 255;
            return !unspecified && !broadcast && bytes[0] is < 224 or > 239;
        }

        return !address.Equals(IPAddress.IPv6Any) && !address.IsIPv6Multicast;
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
