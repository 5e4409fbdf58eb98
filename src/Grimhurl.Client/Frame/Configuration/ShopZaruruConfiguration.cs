using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the Zaruru shop.</summary>
public sealed class ShopZaruruConfiguration : DataAsset
{
}
