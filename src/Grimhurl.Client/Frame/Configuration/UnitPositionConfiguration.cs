using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one unit position, named after the position's value: the colour of that position's cards and frames, and of its detail views.</summary>
public sealed class UnitPositionConfiguration : DataAsset
{
    public Color color = Color.White;
    public Color detailsBgColor = Color.White;
    public Color detailsTextColor = Color.White;
}
