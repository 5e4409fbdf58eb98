/*
 * Sets what a unit aims at by resolving two indices, the unit's and then the target's, and storing
 * the result on its ClientUnitTargetingController.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A unit's target; index 0 or an unregistered one clears it.</summary>
public sealed class NetworkEventSetTarget : NetworkInboundEventObject
{
    public NetworkEventSetTarget(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        // Both indices are consumed before the unit is looked up, so an unknown unit does not
        // alter what is read.
        var target = Targets.Read(Content);
        if (NetworkUnitService.GetNetworkUnitByIndex(index)?.GetComponent<ClientUnitTargetingController>() is { } targeting)
        {
            targeting.enemyOnTarget = target;
        }
    }
}
