/*
 * Applies a networked flag to one unit's movement controller: the content gives the unit index,
 * then the flag, and an unregistered index ends the event with nothing changed.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>Whether a unit acts; the flag is read only for a registered unit.</summary>
public sealed class NetworkEventActionState : NetworkInboundEventObject
{
    public NetworkEventActionState(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        if (NetworkUnitService.GetNetworkUnitByIndex(Content.GetShort()) is not { } unit)
        {
            return;
        }

        // The flag is read before the component check, so for a unit without a movement controller
        // it is consumed and dropped.
        var action = Content.GetBool();
        if (unit.GetComponent<ClientUnitMovementController>() is { } movement)
        {
            movement.DoAction = action;
        }
    }
}
