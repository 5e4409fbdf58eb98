using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of club emblems: the symbol tables the emblem bytes index, and the division frames.</summary>
public sealed class EmblemConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006, CA1819 // designer-set fields, named as content refers to them
    /// <summary>Background symbols (emblem byte 1).</summary>
    public Sprite[] bg = [];

    /// <summary>Back symbols (emblem byte 3).</summary>
    public Sprite[] back = [];

    /// <summary>Front symbols (emblem byte 5).</summary>
    public Sprite[] front = [];

    /// <summary>Frames by division, the last one for a player without a club.</summary>
    public Sprite[] frame = [];
#pragma warning restore CA1051, IDE1006, CA1819
}
