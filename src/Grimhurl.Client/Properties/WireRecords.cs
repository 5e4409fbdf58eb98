using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Vellomark.Serialization.Generated;

[assembly: GenerateWireCodecs(typeof(SavedGameData))]
[assembly: GenerateWireCodecs(typeof(MatchReplay))]
