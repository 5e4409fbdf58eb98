using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame;

/// <summary>Design asset of one entity selector, named after its list action.</summary>
public sealed class UIEntitySelectorConfiguration : DataAsset
{
}
