/*
 * Pins the wire format of the outbound events by comparing the bytes of each built event with
 * hand-written hex. Each theory row carries only a name and the hex, and Build turns the name into
 * the event. The time request has a test of its own, because its payload depends on the match
 * clock, which needs a harness.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The exact bytes of every outbound event.</summary>
public class OutboundEventTests
{
    /// <summary>
    /// The first byte is the event code and numbers are little-endian. UseCardRequest reads as code
    /// 01, card 02, a two-byte array count of 2, then 1.5 as 0000C03F and -3 as 000040C0. Strings
    /// carry a four-byte length, so an empty one still writes four zero bytes.
    /// </summary>
    public static TheoryData<string, string> Events
    {
        get
        {
            var events = new TheoryData<string, string>
            {
                { "UseCardRequest", "0102020000" + "00C03F000040C0" },
                { "CardClick", "2A63" },
                { "InitGameRequest", "21" },
                { "StartGameRequest", "22" },
                { "SyncGameRequest", "27" },
                { "SyncUnitRequest", "250500" },
                { "TutorialAction F", "24040100000046" },
                { "TutorialAction empty", "240600000000" },
                { "TutorialAction bool", "240501" },
                { "TutorialAction none", "2401" },
                { "TutorialAction byte", "240707" },
                { "TutorialAction short", "2402FEFF" },
                { "TutorialAction int", "240203000000" },
                { "TutorialAction float", "24020000803F" },
                { "TutorialAction other type", "2408" },
                { "TryToCancelGame", "67" },
            };
            return events;
        }
    }

    /// <summary>
    /// The type of the second argument decides the payload of a tutorial action: the casts pick
    /// byte and short over int, and the double 2.5 writes nothing after the action code. An
    /// unlisted name falls through to TryToCancelGame, so a mistyped row fails on its bytes.
    /// </summary>
    private static NetworkOutboundEventObject Build(string name) => name switch
    {
        "UseCardRequest" => new NetworkEventUseCardRequest(2, new Vector3(1.5f, 0f, -3f)),
        "CardClick" => new NetworkEventCardClick(99),
        "InitGameRequest" => new NetworkEventInitGameRequest(),
        "StartGameRequest" => new NetworkEventStartGameRequest(),
        "SyncGameRequest" => new NetworkEventSyncGameRequest(),
        "SyncUnitRequest" => new NetworkEventSyncUnitRequest(5),
        "TutorialAction F" => new NetworkEventTutorialAction(TutorialActionCode.FreezeOrPlay, "F"),
        "TutorialAction empty" => new NetworkEventTutorialAction(6, string.Empty),
        "TutorialAction bool" => new NetworkEventTutorialAction(5, true),
        "TutorialAction none" => new NetworkEventTutorialAction(1),
        "TutorialAction byte" => new NetworkEventTutorialAction(TutorialActionCode.SetMaxScore, (byte)7),
        "TutorialAction short" => new NetworkEventTutorialAction(2, (short)-2),
        "TutorialAction int" => new NetworkEventTutorialAction(2, 3),
        "TutorialAction float" => new NetworkEventTutorialAction(2, 1f),
        "TutorialAction other type" => new NetworkEventTutorialAction(8, 2.5),
        _ => new NetworkEventTryToCancelGame(),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_writes_its_code_and_payload(string name, string hex)
    {
        var outbound = Build(name);

        Assert.Equal(Convert.FromHexString(hex), outbound.Bytes.ToArray());
        Assert.Equal(hex.Length / 2, outbound.ContentSize);
    }

    [Fact]
    public void The_time_request_carries_the_match_clock_at_construction()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.ServerTimestamp = 1234;

        var request = new NetworkEventServerTimeRequest();
        // The clock moves on by a second after construction, yet the bytes still hold 1234
        // (D2040000), so the stamp is read in the constructor and not when Bytes is fetched.
        harness.Time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(Convert.FromHexString("1FD2040000"), request.Bytes.ToArray());
    }
}
