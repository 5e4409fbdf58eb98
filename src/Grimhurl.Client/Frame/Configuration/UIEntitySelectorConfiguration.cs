using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one entity selector, named after its list action: the header text and the popup's colours.</summary>
public sealed class UIEntitySelectorConfiguration : DataAsset
{
    /// <summary>Header text; may hold "#Key" tokens.</summary>
    public string text = string.Empty;
    public Color bgColor = Color.White;
    public Color closeBtnColor = Color.White;
    public Color headerTextColor = Color.White;
}
