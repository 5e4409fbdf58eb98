/*
 * Forwards a hit point value to the unit's ClientUnitAttributesController exactly as read, with no
 * range check on the way.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A unit's hit points.</summary>
public sealed class NetworkEventSyncHP : NetworkInboundEventObject
{
    public NetworkEventSyncHP(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        var hitPoints = Content.GetInt();
        // An unregistered unit or a missing attributes component drops the value, which has
        // already been read by then.
        NetworkUnitService.GetNetworkUnitByIndex(index)?.GetComponent<ClientUnitAttributesController>()?.SetHP(hitPoints);
    }
}
