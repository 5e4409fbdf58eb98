using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one unit position, named after the position's value: the frame colour of that position.</summary>
public sealed class UnitPositionConfiguration : DataAsset
{
    public Color color = Color.White;
}
