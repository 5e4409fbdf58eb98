using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one entity selector, named after its list action: the header text and the popup's colours.</summary>
public sealed class UIEntitySelectorConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    /// <summary>Header text; may hold "#Key" tokens.</summary>
    public string text = string.Empty;
    public Color bgColor = Color.White;
    public Color closeBtnColor = Color.White;
    public Color headerTextColor = Color.White;
#pragma warning restore CA1051, IDE1006
}
