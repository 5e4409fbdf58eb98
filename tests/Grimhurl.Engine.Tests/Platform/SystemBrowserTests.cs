/*
 * Checks which addresses SystemBrowser.Open accepts, and that an accepted one is recorded in
 * Requests while no system browser is in use. Requests and UseSystemBrowser are static and so
 * shared between tests; the log is captured separately in each test.
 */
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;

namespace Grimhurl.Engine.Tests.Platform;

public sealed class SystemBrowserTests
{
    [Theory]
    [InlineData("https://grimhurl.example/terms", true)]
    [InlineData("http://grimhurl.example/privacy?lang=de", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://grimhurl.example/", false)]
    [InlineData("/terms", false)]
    [InlineData("grimhurl.example/terms", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        using var log = Log.Capture();
        // Requests may already hold entries from other tests, so the test compares counts before
        // and after. OriginalString keeps the address as it was passed in, whereas AbsoluteUri may
        // be normalised.
        var before = SystemBrowser.Requests.Count(r => r.OriginalString == url);

        Assert.Equal(opened, SystemBrowser.Open(url));

        Assert.Equal(before + (opened ? 1 : 0), SystemBrowser.Requests.Count(r => r.OriginalString == url));
        if (!opened)
        {
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_headless_run_records_the_request_instead_of_starting_a_browser()
    {
        // The recording checked below depends on this switch being off; the test verifies it and
        // does not set it.
        Assert.False(SystemBrowser.UseSystemBrowser);
        using var log = Log.Capture();

        Assert.True(SystemBrowser.Open("https://grimhurl.example/a page"));

        // The space in the address is escaped to %20 in both the recorded address and the log
        // line.
        Assert.Contains(SystemBrowser.Requests, r => r.AbsoluteUri == "https://grimhurl.example/a%20page");
        Assert.Contains(log.Entries, e => e.Message == "SystemBrowser - open https://grimhurl.example/a%20page (recorded)");
    }
}
