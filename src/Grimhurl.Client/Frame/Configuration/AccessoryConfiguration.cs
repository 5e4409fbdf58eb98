using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// Design asset of one accessory kind, named after the accessory's effect, else its projectile, else its entity.
/// </summary>
public sealed class AccessoryConfiguration : DataAsset
{
    /// <summary>The icon picture.</summary>
    public Sprite? accessoryImage;

    /// <summary>The background of the details screen.</summary>
    public Sprite? accessoryDetailsBG;

    /// <summary>The rows of the details popup, in display order.</summary>
    public List<AccessoryAttributeConfiguration> attributes = [];
}
