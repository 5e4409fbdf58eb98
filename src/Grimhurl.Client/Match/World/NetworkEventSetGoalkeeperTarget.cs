/*
 * Sets the target on a keeper's ClientGoalkeeperTargeting, a different component from the one
 * NetworkEventSetTarget writes to. Targets.Read resolves the second index to an object or null.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A goalkeeper's own target; the target index is read only for a registered keeper.</summary>
public sealed class NetworkEventSetGoalkeeperTarget : NetworkInboundEventObject
{
    public NetworkEventSetGoalkeeperTarget(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        if (NetworkUnitService.GetNetworkUnitByIndex(Content.GetShort()) is not { } keeper)
        {
            return;
        }

        var target = Targets.Read(Content);
        if (keeper.GetComponent<ClientGoalkeeperTargeting>() is { } targeting)
        {
            // A null is stored as well, so index 0 or an unregistered target clears the previous
            // one.
            targeting.enemyOnTarget = target;
        }
    }
}
