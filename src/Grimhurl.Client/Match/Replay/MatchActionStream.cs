using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Replay;

/// <summary>
/// The match actions the Player Server returns with a result: records back to back, each the code byte, the
/// int32 timestamp (little-endian) and the data whose length the code fixes: 8 for SyncJuice, 5 for
/// UseCardResponse and CardClickReceived. No other code may appear.
/// </summary>
public static class MatchActionStream
{
    /// <summary>Reads the actions; a code not allowed, or a record cut off by the end, ends them with an error line and keeps those read.</summary>
    public static List<MatchEvent> Read(IReadOnlyList<byte> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var events = new List<MatchEvent>();
        var position = 0;
        while (position < actions.Count)
        {
            var code = (MatchEventCode)actions[position];
            var length = DataLength(code);
            if (length < 0)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not allowed eventCode for MatchAction {0}", code), nameof(MatchActionStream));
                break;
            }

            if (actions.Count - position < 1 + 4 + length)
            {
                Log.Error("MatchAction " + code + " at byte " + position + " is cut off by the end of the actions", nameof(MatchActionStream));
                break;
            }

            var timestamp = actions[position + 1] | actions[position + 2] << 8 | actions[position + 3] << 16 | actions[position + 4] << 24;
            var data = new byte[length];
            for (var i = 0; i < length; i++)
            {
                data[i] = actions[position + 5 + i];
            }

            events.Add(new MatchEvent(code, timestamp, data));
            position += 5 + length;
        }

        return events;
    }

    private static int DataLength(MatchEventCode code) => code switch
    {
        MatchEventCode.SyncJuice => 8,
        MatchEventCode.UseCardResponse or MatchEventCode.CardClickReceived => 5,
        _ => -1,
    };
}
