using System.Text.Json.Serialization;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;

namespace Grimhurl.Client.Services;

/// <summary>Generated metadata of the server settings files, read with the default options as before.</summary>
[JsonSerializable(typeof(PlayerServerSettings))]
[JsonSerializable(typeof(MediaServerSettings))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
