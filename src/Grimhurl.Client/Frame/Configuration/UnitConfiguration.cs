using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one unit kind of the match, named after the unit name.</summary>
public sealed class UnitConfiguration : DataAsset
{
}
