using Grimhurl.Client.Menus;
using Grimhurl.Client.Services;
using Vellomark.Serialization.Generated;

[assembly: GenerateWireCodecs(typeof(SavedGameData))]
[assembly: GenerateWireCodecs(typeof(MatchReplay))]
