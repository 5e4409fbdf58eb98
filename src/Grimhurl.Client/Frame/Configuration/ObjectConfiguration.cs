using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one pooled match object, named after the object: how many instances its pool prepares.</summary>
public sealed class ObjectConfiguration : DataAsset
{
    public int poolSize = 1;
}
