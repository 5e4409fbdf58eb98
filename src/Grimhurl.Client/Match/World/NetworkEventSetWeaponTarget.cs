using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>The target of the first weapon in a unit's subtree; index 0 or an unregistered one clears it.</summary>
public sealed class NetworkEventSetWeaponTarget : NetworkInboundEventObject
{
    public NetworkEventSetWeaponTarget(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        var target = Targets.Read(Content);
        if (NetworkUnitService.GetNetworkUnitByIndex(index)?.GetComponentInChildren<INetworkWeapon>(includeInactive: true) is { } weapon)
        {
            weapon.EnemyOnTarget = target;
        }
    }
}
