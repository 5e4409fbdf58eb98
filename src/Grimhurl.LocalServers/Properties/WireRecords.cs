using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Serialization.Generated;

[assembly: GenerateWireCodecs(typeof(LoopbackPlayerStore.StoredPlayer))]
