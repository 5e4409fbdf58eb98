using System.Text.Json.Serialization;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Generated metadata of the engine's content JSON (animators, timelines, materials), so that reading them needs no
/// reflection; the names, cases, comments and enumerations are those of <see cref="ContentJson.Options"/>.
/// </summary>
[JsonSerializable(typeof(AnimatorDefinition))]
[JsonSerializable(typeof(TimelineDefinition))]
[JsonSerializable(typeof(ContentAssets.MaterialFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
