/*
 * Takes a unit out of play by its index: the lookup yields the object, the index is unregistered
 * and the object goes to the unit pool, while an unregistered index changes nothing.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A unit left the match: unregistered, then back to the unit pool.</summary>
public sealed class NetworkEventDestroyUnit : NetworkInboundEventObject
{
    public NetworkEventDestroyUnit(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        if (NetworkUnitService.GetNetworkUnitByIndex(index) is { } unit)
        {
            // The object is already held in a local, so the index can go first and never points at
            // a pooled unit.
            NetworkUnitService.UnRegisterNetworkUnitByIndex(index);
            UnitPoolService.PutIntoPool(unit);
        }
    }
}
