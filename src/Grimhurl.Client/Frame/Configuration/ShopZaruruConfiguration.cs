using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the Zaruru shop.</summary>
public sealed class ShopZaruruConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006, CA1819 // designer-set field, named as content refers to it
    /// <summary>One picture per zaruru pack, indexed by its shop id − 1.</summary>
    public Sprite[] images = [];
#pragma warning restore CA1051, IDE1006, CA1819
}
