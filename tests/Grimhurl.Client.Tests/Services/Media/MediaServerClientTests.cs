/*
 * Runs the client's static MediaServerService and NewsService against a loopback Media Server and
 * checks the request bytes, the queueing, the saved news, the TV list and the handling of
 * failures. A harness ties the server to a frame loop; a test sends requests, or raises the event
 * that starts the news fetch, and then runs frames until the effect is visible. Each request uses
 * a connection of its own and later ones wait until it has ended, so many waits also ask for
 * Connected to be false. Server switches hold, split or replace replies to reach the less common
 * paths.
 */
using System.Buffers.Binary;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services.Media;

public sealed class MediaServerClientTests
{
    [Fact]
    public async Task Requests_go_out_one_at_a_time_in_order_as_the_protocols_frames()
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("TV1")]);
        MediaServerService.SendGetNewsRequest();
        MediaServerService.SendGetTVMatches();
        MediaServerService.SendWatchSharedMatch("M1");

        // Counting three requests is not enough: the last connection must be closed and the queue
        // empty, so that the dated request starts from an idle client.
        harness.FrameUntil(() => harness.Server.Requests.Count == 3 && !MediaServerService.Connected && MediaServerService.WaitingRequests == 0, "three requests answered");
        MediaServerService.SendGetNewsRequest(new DateTime(2021, 6, 1, 0, 0, 0));
        harness.FrameUntil(() => harness.Server.Requests.Count == 4, "the dated news request");

        var frames = harness.Server.Requests.Select(request => Convert.ToHexString(request.Frame)).ToArray();
        // A frame is the type byte 02, a four-byte little-endian length of what follows it, then
        // the command and its arguments. The dated news request has length 0A, which is 10: the
        // command, a flag of 1 and eight bytes of ticks. Without a date the flag is 0 and the
        // length 2.
        Assert.Equal(
            ["02020000001500", "020100000040", "0208000000" + "2A00" + "02000000" + "4D31", "020A0000001501" + "00C00C339024D908"],
            frames);
        // The connection number rises with every request, so none of them reuses an earlier
        // connection.
        Assert.Equal([1, 2, 3, 4], harness.Server.Requests.Select(request => request.Connection));
    }

    [Fact]
    public async Task News_are_fetched_cached_and_answered_up_to_date_on_the_next_run()
    {
        await using var harness = MediaServerHarness.Start();
        var served = harness.Server.News;
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        harness.FrameUntil(() => NewsService.Ready, "the news saved");

        Assert.True(File.Exists(Path.Combine(harness.Folder, NewsService.DataFileName)));
        Assert.Equal("02020000001500", Convert.ToHexString(harness.Server.Requests[0].Frame));
        // The same event is raised again while the news are ready, which must not cause another
        // request.
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        harness.Loop.RunFrame(0.1);
        Assert.Single(harness.Server.Requests); // ready: no second fetch on the same connection

        // A second run: nothing in memory, the file holds the same date as the server.
        NewsService.ForgetNews();
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        harness.FrameUntil(() => NewsService.Ready, "the up-to-date answer");
        // The header takes bytes 0 to 4, so byte 5 is the command, byte 6 the flag that a date
        // follows, and the ticks of the saved date start at byte 7.
        Assert.Equal(0x15, harness.Server.Requests[1].Frame[5]);
        Assert.Equal(1, harness.Server.Requests[1].Frame[6]);
        Assert.Equal(served.Date.Ticks, BinaryPrimitives.ReadInt64LittleEndian(harness.Server.Requests[1].Frame.AsSpan(7)));
        Assert.Equal(served.Date.Ticks, NewsService.NewsModel.news!.Date.Ticks);

        MediaServerHarness.SetLanguage("German");
        Assert.Equal(["Nachtspiele", "Der Pokal ist zurück", "Tipps für die Mannschaft", "Die Winterliga beginnt", "Neue Clubereignisse"],
            NewsService.GetNewsObjects().Select(item => item.Header));
        // The list built for the current language is kept in the model, and a repeated call
        // returns that same instance.
        Assert.Same(NewsService.NewsModel.newsObjects, NewsService.GetNewsObjects());
        // No news exist in this language. The caller gets an empty list, while the list kept in
        // the model stays the German one.
        MediaServerHarness.SetLanguage("French");
        var kept = NewsService.NewsModel.newsObjects;
        Assert.Empty(NewsService.GetNewsObjects());
        Assert.Same(kept, NewsService.NewsModel.newsObjects);
        Assert.Equal(served.Images[0].Data, NewsService.GetImage("ball")!.Data);
        // Image names are matched with their case, so "Ball" does not find "ball".
        Assert.Null(NewsService.GetImage("Ball"));

        NewsService.ResetApp();
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        // Ready alone could still be true from the run before; the third request shows that the
        // reset led to a new fetch.
        harness.FrameUntil(() => NewsService.Ready && harness.Server.Requests.Count == 3, "a fetch after the reset");
    }

    [Fact]
    public async Task An_empty_news_array_gives_empty_news_that_are_saved()
    {
        await using var harness = MediaServerHarness.Start();
        // Replaces the server's next reply: false says that the client's copy is not current, and
        // the news data that follow are empty.
        harness.Server.NextReplyBytes = Frame(Command.GetNews, false, Array.Empty<byte>());
        NewsService.InitNews();
        harness.FrameUntil(() => NewsService.Ready, "the empty news saved");

        var news = NewsService.NewsModel.news!;
        Assert.Equal(DateTime.MinValue, news.Date);
        Assert.Empty(news.Images);
        Assert.Empty(news.NewsObjects);
        // The empty news are written to the file as well, so loading it again gives the same
        // minimum date.
        Assert.Equal(DateTime.MinValue, FileManager.LoadPlainObject<News>(NewsService.DataFileName).Date);
    }

    [Fact]
    public async Task An_unreadable_news_file_is_set_aside_and_the_news_asked_for_whole()
    {
        await using var harness = MediaServerHarness.Start();
        // Three bytes that cannot be read as news. The client must keep them under a new name
        // ending in ".unreadable-" and a suffix, and ask without a date because it has no usable
        // copy.
        File.WriteAllBytes(Path.Combine(harness.Folder, NewsService.DataFileName), [1, 2, 3]);
        NewsService.InitNews();
        harness.FrameUntil(() => NewsService.Ready, "the news saved");

        Assert.Equal("02020000001500", Convert.ToHexString(harness.Server.Requests[0].Frame));
        Assert.Single(Directory.GetFiles(harness.Folder, NewsService.DataFileName + ".unreadable-*"));
    }

    [Fact]
    public async Task A_request_made_while_one_runs_waits_its_turn_and_a_newer_one_of_its_kind_replaces_it()
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("TV1")]);
        // Keeps the news request open, so the two TV requests below find the client busy and have
        // to queue.
        harness.Server.HoldReplies = true;
        var loaded = 0;
        GameEvent.ZombieTVMatchesLoaded.Subscribe(Count);
        try
        {
            MediaServerService.SendGetNewsRequest();
            harness.FrameUntil(() => harness.Server.Requests.Count == 1, "the news request");
            MediaServerService.SendGetTVMatches();
            MediaServerService.SendGetTVMatches();
            // Both TV requests are of one kind, so the second takes the place of the first and one
            // is left waiting. The log line is written for both, hence the count of 2.
            Assert.Equal(1, MediaServerService.WaitingRequests);
            Assert.Equal(2, harness.LogCount("You are allready connected to Media Server"));

            harness.Server.ReleaseReplies();
            harness.FrameUntil(() => loaded == 1 && !MediaServerService.Connected, "the TV list after the news");
            Assert.Equal([Command.GetNews, Command.TVMatches], harness.Server.Requests.Select(request => request.Command));
            Assert.True(NewsService.Ready);
            Assert.Equal("TV1", PlayerDataService.ZombieTVModel.matches.Single().MatchId);
        }
        finally
        {
            // The event is static, so a handler left subscribed would still be called during later
            // tests.
            GameEvent.ZombieTVMatchesLoaded.Unsubscribe(Count);
        }

        void Count() => loaded++;
    }

    [Fact]
    public async Task A_reply_in_pieces_and_two_frames_in_one_receive_are_all_handled()
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("A"), Match("B"), Match("C")]);
        var loaded = new List<string>();
        GameEvent.ZombieTVMatchesLoaded.Subscribe(Record);
        try
        {
            // The reply arrives in six parts, so the client has to collect bytes until the
            // announced length is complete before it handles the frame.
            harness.Server.ReplyPieces = 6;
            MediaServerService.SendGetTVMatches();
            harness.FrameUntil(() => loaded.Count == 1, "the TV list in pieces");
            Assert.Equal("A,B,C", loaded[0]);

            harness.Server.ReplyPieces = 1;
            // Two complete frames are joined into one reply to a single request. Both have to be
            // handled, so the count goes from 1 to 3 and the lists arrive in frame order.
            harness.Server.NextReplyBytes = [.. Frame(Command.TVMatches, new List<RecordedMatch> { Match("X") }), .. Frame(Command.TVMatches, new List<RecordedMatch> { Match("Y"), Match("Z") })];
            MediaServerService.SendGetTVMatches();
            harness.FrameUntil(() => loaded.Count == 3, "both frames");
            Assert.Equal(["X", "Y,Z"], loaded[1..]);
        }
        finally
        {
            GameEvent.ZombieTVMatchesLoaded.Unsubscribe(Record);
        }

        // Copies the ids at the moment of the event, because the second frame replaces the model's
        // list before the test could look at the first.
        void Record() => loaded.Add(string.Join(",", PlayerDataService.ZombieTVModel.matches.Select(match => match.MatchId)));
    }

    [Fact]
    public async Task Failed_and_unanswered_requests_hide_the_loading_screen_and_a_share_joins_the_TV_list()
    {
        await using var harness = MediaServerHarness.Start();
        // The request cannot even connect, so no reply will come to hide the loading screen; the
        // failure itself has to do it.
        harness.Server.RefuseConnects();
        LoadingService.ShowLoadingScreen();
        Assert.NotNull(LoadingService.LoadingPopup);
        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => LoadingService.LoadingPopup is null, "the loading screen hidden after a refused connect");

        harness.Server.AcceptConnects();
        LoadingService.ShowLoadingScreen();
        // The popup must go away after the share as well, and the connection must have ended
        // before the list is requested.
        MediaServerService.SendShareMatch(Match("S1"));
        harness.FrameUntil(() => LoadingService.LoadingPopup is null && !MediaServerService.Connected, "the loading screen hidden after the share");
        Assert.Equal("S1", harness.Server.TVMatches.Single().MatchId);

        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => PlayerDataService.ZombieTVModel.matches.Count == 1, "the TV list with the share");
        Assert.Equal("S1", PlayerDataService.ZombieTVModel.matches[0].MatchId);
    }

    [Fact]
    public async Task Shared_match_replies_hide_the_loading_screen_and_a_missing_one_shows_message_13()
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("M1")]);
        LoadingService.ShowLoadingScreen();
        // The server knows M1 alone, so this id is answered as not available: the loading screen
        // goes away and the player gets a system message.
        MediaServerService.SendWatchSharedMatch("nope");
        harness.FrameUntil(() => harness.SystemMessages.Count == 1, "the system message");
        Assert.Equal(SystemMessageModel.MessageType.SharedMatchNotAvailable, harness.SystemMessages[0]);
        Assert.Null(LoadingService.LoadingPopup);

        LoadingService.ShowLoadingScreen();
        MediaServerService.SendWatchSharedMatch("M1");
        harness.FrameUntil(() => LoadingService.LoadingPopup is null, "the replay's reply");
        // Still a single message, the one from the missing match: the reply for M1 adds none.
        Assert.Single(harness.SystemMessages);
        // This harness has no match session: the replay cannot start, which is only logged.
        Assert.Contains(harness.LogEntries, entry => entry.Message == "Shared replay M1 cannot be played");
    }

    [Fact]
    public async Task The_client_closes_a_connection_after_the_reply_and_after_ten_seconds_without_one()
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("TV1")]);
        // The server leaves connections open after replying, so zero open connections can come
        // about only because the client closed its end.
        harness.Server.KeepConnectionsOpen = true;
        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => PlayerDataService.ZombieTVModel.matches.Count == 1 && harness.Server.OpenConnections == 0, "the connection closed by the client");

        harness.Server.HoldReplies = true;
        LoadingService.ShowLoadingScreen();
        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => harness.Server.Requests.Count == 2, "the second request");
        // 95 frames of 0.1 seconds are 9.5 seconds of loop time, just short of the ten-second
        // limit. The client must still be connected with the loading screen up; the wait below
        // then runs past the limit.
        for (var i = 0; i < 95; i++)
        {
            harness.Loop.RunFrame(0.1);
        }

        Assert.True(MediaServerService.Connected);
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.FrameUntil(() => !MediaServerService.Connected && LoadingService.LoadingPopup is null && harness.Server.OpenConnections == 0, "the time-out");
    }

    /// <summary>
    /// Replies that cannot be completed as a frame. The first has a valid type byte but announces
    /// 104857600 bytes, the second starts with 7 where a frame starts with 2, and the third
    /// announces 50 bytes and ends after 3.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenReplies => new()
    {
        { "100 MiB announced", [2, .. BitConverter.GetBytes(100 * 1024 * 1024), 64, 0, 0, 0, 0] },
        { "no package type", [7, 1, 0, 0, 0, 64] },
        { "cut off by the server", [2, 50, 0, 0, 0, 64, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public async Task A_broken_reply_ends_its_connection_and_the_next_request_works(string what, byte[] reply)
    {
        await using var harness = MediaServerHarness.Start(tvMatches: [Match("TV1")]);
        harness.Server.NextReplyBytes = reply;
        LoadingService.ShowLoadingScreen();
        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => LoadingService.LoadingPopup is null && !MediaServerService.Connected, what + ": the connection ended");
        // The broken reply must leave the TV list empty, with nothing of it taken over.
        Assert.Empty(PlayerDataService.ZombieTVModel.matches);

        MediaServerService.SendGetTVMatches();
        harness.FrameUntil(() => PlayerDataService.ZombieTVModel.matches.Count == 1, what + ": the next request answered");
        // The "already connected" line is logged when a request finds another one running. A count
        // of 0 shows that the broken connection was fully ended before the second request.
        Assert.Equal(0, harness.LogCount("You are allready connected to Media Server"));
    }

    /// <summary>
    /// Accepted is a four-part IPv4 address with a port other than 0. Host names and IPv6 are
    /// refused, and so is the short form 127.1, which IPAddress.Parse would take.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7000", true)]
    [InlineData("[::1]:7000", false)]
    [InlineData("::1:7000", false)]
    [InlineData("media.example:7000", false)]
    [InlineData("127.1:7000", false)]
    [InlineData("127.0.0.1:0", false)]
    public void The_command_line_address_is_a_literal_IPv4_address(string text, bool accepted)
    {
        Assert.Equal(accepted, MediaServerSettings.TryParseEndpoint(text, out _));
    }

    [Theory]
    [InlineData("::1")]
    [InlineData("localhost")]
    public void A_settings_file_with_another_address_is_refused(string address)
    {
        // The Guid keeps the two rows, and parallel runs, from sharing one settings file.
        var path = Path.Combine(Path.GetTempPath(), "grimhurl-media-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ \"mediaServerIpAdress\": \"" + address + "\", \"mediaServerPort\": 7000 }");
        try
        {
            Assert.Throws<InvalidDataException>(() => MediaServerSettings.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task The_default_peer_serves_the_recorded_match_files_beside_its_news_on_the_TV_list()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grimhurl-media-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, LoopbackMediaServer.MatchesFolder));
        try
        {
            // GetFiles does not descend into subfolders, so the matches folder of the copy starts
            // empty and the TV list can hold just the match saved below.
            foreach (var file in Directory.GetFiles(Path.Combine(Startup.StartupHarness.ContentRoot, "media-server")))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            // The match has to be on disk before the server starts, since the list is checked
            // straight after the start.
            FixtureMatches.Save(Match("REC1"), Path.Combine(folder, LoopbackMediaServer.MatchesFolder, "rec1" + FixtureMatches.Extension));
            await using var server = LoopbackMediaServer.StartDefault(Path.Combine(folder, "news.json"), log: _ => { });

            var match = Assert.Single(server.TVMatches);
            Assert.Equal("REC1", match.MatchId);
            Assert.Equal([1, 2, 3], match.EventData);
            Assert.Equal(5, server.News.NewsObjects["English"].Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The record time depends on the length of the id, so "A", "B" and "C" share one time and
    /// "REC1" is three minutes later. The three event bytes are fixed and are compared again after
    /// a match was saved and loaded.
    /// </summary>
    private static RecordedMatch Match(string id) => new() { MatchId = id, RecordTime = new DateTime(2026, 1, 1).AddMinutes(id.Length), EventData = [1, 2, 3] };

    /// <summary>
    /// Builds the bytes of a server reply with CommandObjectWriter. The container can be larger
    /// than the frame, so the part from Offset to Position is copied out.
    /// </summary>
    private static byte[] Frame(Command command, params object?[] objects)
    {
        var writer = new CommandObjectWriter(null, 128);
        Assert.True(writer.NetSerialize(command, objects));
        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }
}
