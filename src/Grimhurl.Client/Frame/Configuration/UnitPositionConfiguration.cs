using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one unit position, named after the position's value: the frame colour of that position.</summary>
public sealed class UnitPositionConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    public Color color = Color.White;
#pragma warning restore CA1051, IDE1006
}
