/*
 * Feeds address texts to PlayerServerSettings.IsNumericAddress, one list that must pass and one
 * that must not, then checks that the endpoint parser and the settings file loader turn down such
 * forms too. The tests need no harness or server, as they only parse text.
 */
using Grimhurl.Client.Services.PlayerServer;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The one check every server address passes: plain numeric unicast addresses only, never a name lookup.</summary>
public class ServerAddressCheckTests
{
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("10.0.0.255", "10.0.0.255")]
    [InlineData("0.1.2.3", "0.1.2.3")]
    [InlineData("223.255.255.254", "223.255.255.254")]
    [InlineData("240.0.0.1", "240.0.0.1")]
    [InlineData("::1", "::1")]
    [InlineData("2001:db8::7", "2001:db8::7")]
    [InlineData("fe80::1", "fe80::1")]
    public void Plain_numeric_unicast_addresses_pass(string text, string expected)
    {
        // Comparing the parsed address as text shows that it was read as written and not as some
        // other address.
        Assert.True(PlayerServerSettings.IsNumericAddress(text, out var address));
        Assert.Equal(expected, address.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("localhost")]
    [InlineData("example.org")]
    [InlineData("1")]
    [InlineData("127.1")]
    [InlineData("0x7f000001")]
    [InlineData("0x7f.0.0.1")]
    [InlineData("0177.0.0.1")]
    [InlineData("127.0.0.01")]
    [InlineData("127.0.0.1.")]
    [InlineData("127.0.0.1.5")]
    [InlineData("127..0.1")]
    [InlineData("256.0.0.1")]
    [InlineData("1000.0.0.1")]
    [InlineData(" 127.0.0.1")]
    [InlineData("+1.2.3.4")]
    [InlineData("0.0.0.0")]
    [InlineData("255.255.255.255")]
    [InlineData("224.0.0.1")]
    [InlineData("239.255.255.250")]
    [InlineData("::")]
    [InlineData("::ffff:0.0.0.0")]
    [InlineData("::ffff:224.0.0.1")]
    [InlineData("ff02::1")]
    [InlineData("fe80::1%1")]
    [InlineData("fe80::1%eth0")]
    [InlineData("[::1]")]
    public void Names_shorthand_and_non_unicast_forms_are_refused(string? text)
    {
        Assert.False(PlayerServerSettings.IsNumericAddress(text, out var address));
        // A refusal still sets the out value, to IPAddress.None and not null.
        Assert.Equal(System.Net.IPAddress.None, address);
    }

    [Theory]
    [InlineData("0177.0.0.1:7000")]
    [InlineData("0.0.0.0:7000")]
    [InlineData("[fe80::1%1]:7000")]
    [InlineData("[::]:7000")]
    public void The_player_server_option_refuses_what_the_address_check_refuses(string text) =>
        Assert.False(PlayerServerSettings.TryParseEndpoint(text, out _));

    [Fact]
    public void A_settings_file_with_an_octal_address_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), "grimhurl-ps-" + Guid.NewGuid().ToString("N") + ".json");
        // The other fields are filled in, which leaves the address as the odd one: 0177 is octal
        // for 127.
        File.WriteAllText(path, """{"playerServerIpAdress":"0177.0.0.1","playerServerPort":7000,"createPlayerCommand":"A","staticDataCommand":"B"}""");
        try
        {
            Assert.Throws<InvalidDataException>(() => PlayerServerSettings.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
