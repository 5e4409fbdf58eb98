using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one zombie kind, named after the zombie's unit name: its pictures.</summary>
public sealed class ZombieConfiguration : DataAsset
{
    /// <summary>The icon picture.</summary>
    public Sprite? image;

    /// <summary>The frame an owned goalkeeper's icon shows.</summary>
    public Sprite? imageFrame;

    /// <summary>The large picture of the details screens.</summary>
    public Sprite? imageHiRes;
}
