/*
 * Routes a parameter change to the controller of a running effect. Only the index is read here,
 * and the same content then goes on to the controller, which continues right behind it.
 * ClientEffectController takes precedence over ClientGlobalEffectController.
 */
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A running effect's parameters change; its kind reads its own data behind the index.</summary>
public sealed class NetworkEventSetEffectParameter : NetworkInboundEventObject
{
    public NetworkEventSetEffectParameter(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        if (NetworkEffectService.GetNetworkEffectByIndex(Content.GetShort()) is not { } effect)
        {
            return;
        }

        if (effect.GetComponent<ClientEffectController>() is { } onUnit)
        {
            onUnit.SetEffectParameter(Content);
        }
        else
        {
            // With neither controller present, the remaining content stays unread and nothing
            // changes.
            effect.GetComponent<ClientGlobalEffectController>()?.SetEffectParameter(Content);
        }
    }
}
