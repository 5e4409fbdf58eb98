using System.Text.Json.Serialization;

namespace Grimhurl.Client.Match;

/// <summary>Generated metadata of the Game Server's settings file, read with the default options as before.</summary>
[JsonSerializable(typeof(GameServerSettings))]
internal sealed partial class GameServerSettingsJson : JsonSerializerContext;
