/*
 * Checks that transfer codes lead back to the secure id they were issued for, once and within ten
 * minutes. The time is passed into Issue and Redeem, so expiry is tested without waiting.
 */
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Client.Tests.Services;

public sealed class LoopbackTransferCodeTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_code_has_six_digits_and_moves_its_account_once()
    {
        var codes = new LoopbackTransferCodes();
        var code = codes.Issue("SECURE-A", Now);

        Assert.InRange(code, 100_000, 999_999);
        // Tries a neighbouring code, wrapping 999999 to 100000 to stay in range. The failed
        // attempt must not use up the real code.
        Assert.Null(codes.Redeem(code + 1 > 999_999 ? 100_000 : code + 1, Now));
        Assert.Equal("SECURE-A", codes.Redeem(code, Now.AddMinutes(1)));
        Assert.Null(codes.Redeem(code, Now.AddMinutes(1)));
    }

    [Theory]
    [InlineData(9.99, true)]
    [InlineData(10, false)]
    [InlineData(60, false)]
    public void A_code_is_good_for_ten_minutes(double minutes, bool valid)
    {
        var codes = new LoopbackTransferCodes();
        var code = codes.Issue("SECURE-A", Now);

        Assert.Equal(valid ? "SECURE-A" : null, codes.Redeem(code, Now.AddMinutes(minutes)));
    }

    [Fact]
    public void Codes_of_one_server_never_repeat_while_valid()
    {
        var codes = new LoopbackTransferCodes();
        // ToList issues the codes once; a lazy sequence would issue new ones on every enumeration.
        var issued = Enumerable.Range(0, 2000).Select(i => codes.Issue("ID" + i, Now)).ToList();

        Assert.Equal(issued.Count, issued.Distinct().Count());
        Assert.Equal("ID1999", codes.Redeem(issued[^1], Now));
    }
}
