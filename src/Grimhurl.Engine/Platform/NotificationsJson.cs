using System.Text.Json.Serialization;

namespace Grimhurl.Engine.Platform;

/// <summary>Generated metadata of the notifications file, written indented as before.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(NotificationsFile))]
internal sealed partial class NotificationsJson : JsonSerializerContext;
