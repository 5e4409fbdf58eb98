using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>An object left the match: unregistered, then destroyed outright (it does not go back to a pool).</summary>
public sealed class NetworkEventDestroyObject : NetworkInboundEventObject
{
    public NetworkEventDestroyObject(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        if (NetworkUnitService.GetNetworkUnitByIndex(index) is { } thing)
        {
            NetworkUnitService.UnRegisterNetworkUnitByIndex(index);
            // The pool forgets it, so that its later reset or trim never touches a destroyed object.
            ObjectPoolService.Pools.Find(thing.Name)?.poolItems.Remove(thing);
            thing.Destroy();
        }
    }
}
