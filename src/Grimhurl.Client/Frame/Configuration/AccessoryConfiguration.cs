using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// Design asset of one accessory kind, named after the accessory's effect, else its projectile, else its entity.
/// </summary>
public sealed class AccessoryConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    /// <summary>The icon picture.</summary>
    public Sprite? accessoryImage;

    /// <summary>The background of the details screen.</summary>
    public Sprite? accessoryDetailsBG;
#pragma warning restore CA1051, IDE1006
}
