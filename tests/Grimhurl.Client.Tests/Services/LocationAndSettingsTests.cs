/*
 * Tests how the client turns text from outside into settings: a language and culture into a
 * country code, a POSIX locale into a SystemLocale, and a command-line endpoint into an address
 * and port. These are mostly tables of input and expected result without a scene or a connection.
 * The last test loads the shipped settings file and applies command-line arguments on top.
 */
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Client.Tests.Services;

public sealed class LocationAndSettingsTests
{
    /// <summary>
    /// Stands in for the country lookup. A code missing here yields null, which makes the region
    /// count as unknown.
    /// </summary>
    private static readonly Dictionary<string, string> Countries = new(StringComparer.Ordinal)
    {
        ["MX"] = "MX", ["DE"] = "DE", ["US"] = "US", ["BR"] = "BR",
    };

    /// <summary>
    /// The language decides first: ca-AD gives ES, not AD. For es-MX the region MX is found in
    /// Countries and wins, while en-GB ends at XX because GB is not listed there. A culture of just
    /// BR works as a region too.
    /// </summary>
    [Theory]
    [InlineData("eu", "eu-ES", "ES")]
    [InlineData("ca", "ca-AD", "ES")]
    [InlineData("fo", "fo-FO", "DK")]
    [InlineData("nb", "nb-NO", "NO")]
    [InlineData("sl", "sl-SI", "SI")]
    [InlineData("uk", "uk-UA", "UA")]
    [InlineData("es", "es-MX", "MX")]
    [InlineData("de", "de-DE", "DE")]
    [InlineData("en", "en-GB", "XX")]
    [InlineData("sr", "sr-Latn-RS", "SR")]
    [InlineData("sh", "sh-Latn", "XX")]
    [InlineData("", "", "XX")]
    [InlineData("x", "x", "XX")]
    [InlineData("pt", "BR", "BR")]
    public void DetermineLocation_takes_the_language_then_the_culture_region_then_international(string language, string culture, string expected) =>
        Assert.Equal(expected, LocationSelectorService.DetermineLocation(language, culture, code => Countries.GetValueOrDefault(code)));

    /// <summary>
    /// The encoding after the dot and the modifier after the @ are dropped, and the underscore
    /// becomes a hyphen. C and null name no language, so both parts come back empty.
    /// </summary>
    [Theory]
    [InlineData("es_MX.UTF-8", "es", "es-MX")]
    [InlineData("sr_RS@latin", "sr", "sr-RS")]
    [InlineData("de", "de", "de")]
    [InlineData("C", "", "")]
    [InlineData(null, "", "")]
    public void The_system_locale_is_read_from_the_posix_locale_text(string? value, string language, string culture) =>
        Assert.Equal(new SystemLocale(language, culture), SystemLocale.Parse(value));

    /// <summary>
    /// A null address marks text that must be refused. Host names are not looked up, IPv6 needs
    /// brackets, and shorthand such as 1 is refused although IPAddress would accept it. The port
    /// must be plain digits from 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7000", "127.0.0.1", 7000)]
    [InlineData("[::1]:7001", "::1", 7001)]
    [InlineData("10.1.2.3:65535", "10.1.2.3", 65535)]
    [InlineData("localhost:7000", null, 0)]
    [InlineData("127.0.0.1", null, 0)]
    [InlineData("::1:7000", null, 0)]
    [InlineData("1:7000", null, 0)]
    [InlineData("127.0.0.1:0", null, 0)]
    [InlineData("127.0.0.1:70000", null, 0)]
    [InlineData("127.0.0.1:+80", null, 0)]
    public void The_command_line_endpoint_is_a_numeric_address_and_a_port(string text, string? address, int port)
    {
        var parsed = PlayerServerSettings.TryParseEndpoint(text, out var endpoint);

        Assert.Equal(address is not null, parsed);
        if (parsed)
        {
            Assert.Equal(address, endpoint.Address.ToString());
            Assert.Equal(port, endpoint.Port);
        }
    }

    [Fact]
    public void The_shipped_settings_hold_the_proof_tokens_the_loopback_server_expects()
    {
        var settings = PlayerServerSettings.Load(PlayerServerSettings.DefaultPath);
        // The --frames pair belongs to someone else and must be skipped without an error.
        settings.ApplyCommandLine(["--frames", "3", "--player-server", "[::1]:7100"]);
        // Client and loopback server read the same file by separate code, so comparing them shows
        // that both find the same tokens.
        var (create, staticData) = LoopbackPlayerServerOptions.ReadProofTokens(PlayerServerSettings.DefaultPath);

        Assert.Equal(12, settings.CreatePlayerCommand.Length);
        Assert.Equal(10, settings.StaticDataCommand.Length);
        Assert.Equal(create, settings.CreatePlayerCommand);
        Assert.Equal(staticData, settings.StaticDataCommand);
        Assert.Equal("::1", settings.PlayerServerIpAdress);
        Assert.Equal(7100, settings.PlayerServerPort);
        // A bad endpoint throws instead of quietly leaving the earlier address in force.
        Assert.Throws<ArgumentException>(() => settings.ApplyCommandLine(["--player-server", "example.org:7000"]));
    }
}
