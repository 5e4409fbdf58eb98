using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>Each parameter event of the server discharges the effect's pieces.</summary>
public sealed class ClientEffectStimulator : ClientEffectController
{
    public override void SetEffectParameter(Serializer content) => SetTriggerOnVisuals("Discharge");
}
