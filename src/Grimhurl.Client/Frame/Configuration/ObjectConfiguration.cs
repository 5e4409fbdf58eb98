using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one pooled match object, named after the object: how many instances its pool prepares.</summary>
public sealed class ObjectConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    public int poolSize = 1;
#pragma warning restore CA1051, IDE1006
}
