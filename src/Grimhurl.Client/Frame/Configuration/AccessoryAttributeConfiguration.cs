using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// One row of an accessory's details: the value it shows, its icon and wording, an optional format the value is
/// put into, whether an effect defined per unit size offers its three sizes, and the value's colour.
/// </summary>
public sealed class AccessoryAttributeConfiguration
{
    public AccessoryAttributeType type;
    public Sprite? icon;
    public string header = string.Empty;
    public string prefixText = string.Empty;
    public string postfixText = string.Empty;

    /// <summary>When not empty, a format with {0} that the value is put into.</summary>
    public string overwriteText = string.Empty;
    public bool buttonIfSizesAvailable;
    public Color color = Color.White;
}
