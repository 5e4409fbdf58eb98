using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// A step of the scripted tutorial match: the action byte, then the value by its run-time type (string,
/// bool, byte, int16, int32 or float); no value, or one of another type, adds nothing.
/// </summary>
public sealed class NetworkEventTutorialAction : NetworkOutboundEventObject
{
    public NetworkEventTutorialAction(TutorialActionCode action, object? value = null)
        : this((byte)action, value)
    {
    }

    public NetworkEventTutorialAction(byte action, object? value = null)
        : base(MatchEventCode.TutorialAction)
    {
        content.Put(action);
        _ = value switch
        {
            string text => content.Put(text),
            bool flag => content.Put(flag),
            byte number => content.Put(number),
            short number => content.Put(number),
            int number => content.Put(number),
            float number => content.Put(number),
            _ => true,
        };
    }
}
