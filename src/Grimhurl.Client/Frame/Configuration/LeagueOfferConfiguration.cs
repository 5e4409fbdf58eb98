using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the league offer.</summary>
public sealed class LeagueOfferConfiguration : DataAsset
{
}
