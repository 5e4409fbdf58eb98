using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one league, named after the league id in decimal digits.</summary>
public sealed class LeagueConfiguration : DataAsset
{
    public Sprite? image;
    public Color color = Color.White;
}
