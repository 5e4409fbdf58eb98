/*
 * Opens the news popup of a running client and checks its rows, the link handling, the unread
 * badge and the record of the last reading. Each test starts the harness, stops the clock and puts
 * its items into NewsService.NewsModel before it opens the popup, since the rows are built from
 * that model. The stopped clock replaces a static one that the client reads, so it is held in a
 * using declaration and put back at the end. The server runs on real time, which is why its record
 * is compared with another date than the client's.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.MediaServer;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.MainMenu.MenuScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The news popup on a stopped clock: ages, pictures, links and the once-a-day reading record.</summary>
public sealed class NewsTests
{
    private static readonly DateTime TenOClock = new(2026, 12, 10, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task The_fixture_items_show_their_age_their_picture_cut_whole_and_a_link_button_only_with_a_link()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        using var clock = StopClock(TenOClock);
        // The fixture is loaded relative to the stopped time, so the expected ages do not depend
        // on the day the test runs.
        NewsService.NewsModel.news = FixtureNews.Load(Path.Combine(StartupHarness.ContentRoot, LoopbackMediaServer.NewsFile), TenOClock);

        var rows = Open(harness);

        Assert.Equal(5, rows.Count);
        Assert.Equal(["Today", "1 <size=70%>day ago</size>", "3 <size=70%>days ago</size>"], rows.Take(3).Select(TimeStamp));
        // Only the second fixture item carries a link, so only its row shows the button.
        Assert.Equal([false, true, false, false, false], rows.Select(row => row.SceneObject.Find("ButtonMore")!.ActiveSelf));
        // These are the edges of the age text. An item dated three hours ahead still reads
        // "Today", and the singular holds from 24 up to 47.9 hours. From 48 hours on the days are
        // not simply cut off: 62 hours are 2.58 days and read as 3.
        var ages = new[] { -3.0, 23.9, 24, 47.9, 48, 62 }.Select(hours => NewsMessageController.AgeText(TimeSpan.FromHours(hours)));
        Assert.Equal(["Today", "Today", "1 <size=70%>day ago</size>", "1 <size=70%>day ago</size>", "2 <size=70%>days ago</size>", "3 <size=70%>days ago</size>"], ages);

        // The square PNG and the 300 x 200 JPEG are each cut from their own size, so both show whole.
        Assert.Equal(new Rect(0, 0, 512, 512), Picture(rows[0]).Sprite!.Source);
        Assert.Equal(new Rect(0, 0, 300, 200), Picture(rows[1]).Sprite!.Source);
        Assert.Equal((".png", ".jpg"), (rows[0].Picture!.Header.Format, rows[1].Picture!.Header.Format));
        // 300 / 200 = 1.5: the frame takes its ratio from the picture, so the picture is not
        // stretched.
        Assert.Equal(1.5f, Picture(rows[1]).GetComponent<AspectRatioFitter>()!.AspectRatio);
        Assert.Null(rows[2].Picture);
        Assert.False(rows[2].SceneObject.Find("ImageFrame/NewsImage")!.ActiveSelf);
        Assert.Equal("Night matches", rows[0].SceneObject.Find("Headline")!.GetComponent<Label>()!.Text);

        // Closing the popup frees the pictures' textures.
        var textures = rows.Select(row => row.Picture).OfType<Engine.Rendering.EncodedTexture>().ToList();
        Close(harness, Popup<NewsController>(harness));
        Assert.All(textures, texture => Assert.True(texture.IsReleased));
    }

    [Fact]
    public async Task The_reading_is_recorded_once_a_UTC_day_as_its_midnight_and_the_badge_counts_what_is_newer()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        using var clock = StopClock(TenOClock);
        // One item is older than the last reading by more than a day, one by a few hours, and one
        // is newer. Only the last counts, so the badge starts at 1.
        NewsService.NewsModel.news = News(
            Item(new DateTime(2026, 12, 7, 9, 0, 0)),
            Item(new DateTime(2026, 12, 8, 18, 0, 0)),
            Item(new DateTime(2026, 12, 10, 8, 0, 0)));
        // The date is changed before the page is shown again, because showing it is what recounts
        // the badge.
        var menu = Reshow(harness, player => player.LastNewsDate = new TextDateTime(new DateTime(2026, 12, 9)));
        Assert.Equal("1", menu.NewsCount!.Text);
        Assert.True(menu.NewsCount.SceneObject.Parent!.ActiveSelf);
        var skip = harness.Server.Frames.Count;

        Open(harness);
        Close(harness, Popup<NewsController>(harness));
        // The second opening on the same day must send nothing. The five steps after closing give
        // a stray second frame time to arrive before Assert.Single looks.
        Open(harness);
        harness.StepUntil(() => Sent(harness, Command.LastNewsDate, skip).Count == 1, "LastNewsDate at the server", TimeSpan.FromSeconds(10));
        Close(harness, Popup<NewsController>(harness));
        harness.Steps(5);

        Assert.Equal("02 01 00 00 00 0F", Wire(Assert.Single(Sent(harness, Command.LastNewsDate, skip))));
        Assert.Equal(new DateTime(2026, 12, 10), PlayerDataService.PlayerDataModel.playerData.LastNewsDate.DateTime);
        // The 08:00 item is later than the recorded midnight: still new until a later day's reading.
        Assert.Equal("1", menu.NewsCount.Text);
        Assert.True(menu.NewsCount.SceneObject.Parent!.ActiveSelf);
        var stored = new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!);
        // The client recorded the day of its stopped clock, but the server's record holds the real
        // current day. The server therefore dates the reading itself and does not take the day
        // from the client.
        Assert.Equal(DateTime.UtcNow.Date, stored.LastNewsDate.DateTime);

        clock.Advance(TimeSpan.FromDays(1));
        Open(harness);
        harness.StepUntil(() => Sent(harness, Command.LastNewsDate, skip).Count == 2, "the next day's LastNewsDate", TimeSpan.FromSeconds(10));
        // The new reading is recorded as the next midnight, which is later than the 08:00 item.
        // Nothing is left to count, and the badge's parent object is hidden instead of showing 0.
        Assert.False(menu.NewsCount.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public async Task Only_http_and_https_links_open_and_a_picture_that_cannot_be_read_is_left_out_and_logged()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        using var clock = StopClock(TenOClock);
        var news = News(Item(TenOClock, "javascript:alert(1)", "broken"), Item(TenOClock, "https://grimhurl.example/news/1"));
        // The first item refers to this image by its name. Seven bytes are too few for a picture,
        // so reading it fails and the row has to manage without one.
        news.Images.Add(new NewsImage { Name = "broken", Data = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3] });
        NewsService.NewsModel.news = news;
        // The list of requests is static and may hold entries from other tests, so only those
        // added after this point are compared.
        var before = SystemBrowser.Requests.Count;

        var rows = Open(harness);
        rows[0].OnCheckNewsObject();
        rows[1].OnCheckNewsObject();

        Assert.Equal(["https://grimhurl.example/news/1"], SystemBrowser.Requests.Skip(before).Select(uri => uri.AbsoluteUri));
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("refused to open \"javascript:alert(1)\"", StringComparison.Ordinal));
        Assert.Null(rows[0].Picture);
        Assert.False(rows[0].SceneObject.Find("ImageFrame/NewsImage")!.ActiveSelf);
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("\"broken\" is not a readable PNG or JPEG", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens the popup through the play page's own handler and runs 15 steps before the rows are
    /// collected. Called again, it returns the rows of the popup opened last.
    /// </summary>
    private static List<NewsMessageController> Open(StartupHarness harness)
    {
        PlayMenu(harness).OnShowNews();
        harness.Steps(15);
        return [.. Popup<NewsController>(harness).SceneObject.GetComponentsInChildren<NewsMessageController>()];
    }

    private static string TimeStamp(NewsMessageController row) => row.SceneObject.Find("TimeStamp")!.GetComponent<Label>()!.Text;

    private static Image Picture(NewsMessageController row) => row.SceneObject.Find("ImageFrame/NewsImage")!.GetComponent<Image>()!;

    /// <summary>
    /// The invariant culture keeps the header text the same whatever the language of the machine.
    /// </summary>
    private static NewsObject Item(DateTime date, string url = "", string imageRef = "") =>
        new() { Date = date, Header = "Item " + date.ToString("s", System.Globalization.CultureInfo.InvariantCulture), Body = "Text", ImageRef = imageRef, Url = url };

    private static News News(params NewsObject[] items)
    {
        var news = new News { Date = TenOClock };
        // Items are filed by language, and the client under test reads the English list.
        news.NewsObjects["English"] = [.. items];
        return news;
    }

    /// <summary>Stops the server-corrected clock at <paramref name="now"/> (no offset) until disposed.</summary>
    private static StoppedClock StopClock(DateTime now) => new(now);

    /// <summary>
    /// Swaps the static device clock for one that moves only through Advance. Just one may be in
    /// use at a time, since disposing it puts the system clock back whatever was there before.
    /// </summary>
    private sealed class StoppedClock : IDisposable
    {
        private readonly FixedTimeProvider clock;

        public StoppedClock(DateTime now)
        {
            // DateTimeOffset takes its offset from the kind of the DateTime. TenOClock is marked
            // UTC, so the offset is zero, while an unspecified kind would be read as local time
            // and shift the ages.
            clock = new FixedTimeProvider(new DateTimeOffset(now));
            ServerTimeHandler.DeviceClock = clock;
            // With a difference of zero the corrected time equals the stopped time exactly.
            ServerTimeHandler.TimeDifferenceInSec = 0;
        }

        public void Advance(TimeSpan by) => clock.Advance(by);

        public void Dispose() => ServerTimeHandler.DeviceClock = TimeProvider.System;
    }
}
