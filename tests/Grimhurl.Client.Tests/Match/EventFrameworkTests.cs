/*
 * Checks how inbound match events are built from a code and a byte stream: whether they are
 * recorded, whether a timestamp is read, and which codes may have a class at all. The recorder is
 * a static seam, so the constructor points it at a list and Dispose clears it. The table tests ask
 * InboundEventTable directly and rely on the transform batch being registered.
 */
using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The inbound constructor patterns, the recorder seam and the closed code table.</summary>
public sealed class EventFrameworkTests : IDisposable
{
    private readonly List<(MatchEventCode Code, byte[] Bytes)> recorded = [];

    public EventFrameworkTests()
    {
        MatchEventRecording.Recorder = new ListRecorder(recorded);
    }

    public void Dispose() => MatchEventRecording.Recorder = null;

    /// <summary>
    /// D2 04 00 00 is 1234 as a little-endian 32-bit integer, followed by one payload byte. A timed
    /// pattern consumes the first four bytes and leaves the position at 4; the others leave it at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(InboundEventPattern.Plain, false, false)]
    [InlineData(InboundEventPattern.RecordedTimed, true, true)]
    [InlineData(InboundEventPattern.TimedOnly, false, true)]
    [InlineData(InboundEventPattern.RecordedOnly, true, false)]
    public void Each_pattern_records_and_reads_the_timestamp_as_it_says(InboundEventPattern pattern, bool records, bool timed)
    {
        var content = new Serializer(Convert.FromHexString("D204000007"));

        var inbound = new ProbeEvent(MatchEventCode.StartGame, content, pattern, []);

        Assert.Equal(timed, inbound.TimestampSet);
        Assert.Equal(timed ? 1234 : 0, inbound.Timestamp);
        Assert.Equal(timed ? 4 : 0, content.Position);
        Assert.Equal(records ? 1 : 0, recorded.Count);
        if (records)
        {
            Assert.Equal(MatchEventCode.StartGame, recorded[0].Code);
            // All five bytes are expected even when the timestamp is read, so recording has to
            // happen before the read moves the position.
            Assert.Equal(Convert.FromHexString("D204000007"), recorded[0].Bytes);
        }
    }

    /// <summary>
    /// The batch is created from its raw code 5 through the table, not through the probe. It is
    /// recorded, but its content stays unread at position 0 for later handling.
    /// </summary>
    [Fact]
    public void The_transform_batch_is_recorded_without_a_gate()
    {
        Assert.True(InboundEventTable.TryCreate(5, new Serializer(Convert.FromHexString("E80300000000")), out var batch));

        Assert.False(batch!.TimestampSet);
        Assert.Equal(0, batch.Content.Position);
        Assert.Equal(MatchEventCode.SyncTransformBatch, recorded.Single().Code);
    }

    /// <summary>
    /// The three answers must agree: the code is not inbound, registering a class for it throws,
    /// and a lookup by its byte finds nothing.
    /// </summary>
    [Theory]
    [InlineData(MatchEventCode.UseCardRequest)]
    [InlineData(MatchEventCode.ServerTimeRequest)]
    [InlineData(MatchEventCode.FetchServerTimeResponse)]
    [InlineData(MatchEventCode.SyncPositionBatch)]
    [InlineData(MatchEventCode.SyncScaleBatch)]
    [InlineData(MatchEventCode.SyncScene)]
    [InlineData((MatchEventCode)103)]
    public void Codes_the_server_never_sends_can_hold_no_inbound_class(MatchEventCode code)
    {
        Assert.False(InboundEventTable.IsInbound(code));
        Assert.Throws<ArgumentOutOfRangeException>(() => InboundEventTable.Register(code, (c, s) => new ProbeEvent(c, s, InboundEventPattern.Plain, [])));
        Assert.Null(InboundEventTable.Find((byte)code));
    }

    [Fact]
    public void Thirty_three_codes_are_inbound_and_only_the_batch_is_registered_here()
    {
        // Walks the whole byte range, so numbers without a named code are tested too.
        var inbound = Enumerable.Range(0, 256).Where(code => InboundEventTable.IsInbound((MatchEventCode)code)).ToList();

        Assert.Equal(33, inbound.Count);
        Assert.NotNull(InboundEventTable.Find((byte)MatchEventCode.SyncTransformBatch));
    }

    private sealed class ListRecorder(List<(MatchEventCode, byte[])> into) : IMatchEventRecorder
    {
        /// <summary>
        /// Copies what remains from the current position on, so the stored bytes show how far the
        /// content had been read when it was recorded.
        /// </summary>
        public void SaveMatchEvent(MatchEventCode eventCode, Serializer content) => into.Add((eventCode, content.GetRemainingBytes()));
    }
}
