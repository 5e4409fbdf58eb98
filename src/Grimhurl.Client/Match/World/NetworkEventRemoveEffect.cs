/*
 * Ends one running effect found by its index. The components on the effect decide how:
 * ClientEffectController is tried first, ClientGlobalEffectController second, and an effect with
 * neither goes to the pool. The index is released last, whichever branch ran.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>An effect ends: the unit effect with its animations, the global effect with its own, anything else straight back to the pool.</summary>
public sealed class NetworkEventRemoveEffect : NetworkInboundEventObject
{
    public NetworkEventRemoveEffect(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var index = Content.GetShort();
        // A repeated removal stops here, because the first one released the index.
        if (NetworkEffectService.GetNetworkEffectByIndex(index) is not { } effect)
        {
            return;
        }

        if (effect.GetComponent<ClientEffectController>() is { } onUnit)
        {
            onUnit.DestroyEffect(false);
        }
        else if (effect.GetComponent<ClientGlobalEffectController>() is { } global)
        {
            global.DestroyEffect();
        }
        else
        {
            EffectPoolService.PutIntoPool(effect);
        }

        // Without this step, later parameter or remove events would still find the ended effect
        // under its index.
        NetworkEffectService.UnRegisterNetworkEffectByIndex(index);
    }
}
