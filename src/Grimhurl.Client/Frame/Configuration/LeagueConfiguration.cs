using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one league, named after the league id in decimal digits.</summary>
public sealed class LeagueConfiguration : DataAsset
{
}
