using System.Text.Json.Serialization;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>Generated metadata of the loopback's settings tables, read with the default options as before.</summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class LoopbackSettingsJson : JsonSerializerContext;
