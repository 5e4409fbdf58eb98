using System.Text.Json.Serialization;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Match.Effects;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Generated metadata of the client's other content JSON: the objects templates write inline (a button's calls,
/// a unit's damage weights, an effect's visuals), read as the engine reads template fields, and the screen-effect
/// profiles (".ppv"), read with the default options.
/// </summary>
[JsonSerializable(typeof(ButtonClickedEvent))]
[JsonSerializable(typeof(WeightForDamageObjectSize))]
[JsonSerializable(typeof(ClientEffectModel))]
[JsonSerializable(typeof(PostProcessProfile))]
internal sealed partial class ClientContentJson : JsonSerializerContext;
