using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The single design asset of the league offer: a picture per kind of content.</summary>
public sealed class LeagueOfferConfiguration : DataAsset
{
#pragma warning disable CA1051, IDE1006 // designer-set fields, named as content refers to them
    public Sprite? zaruruImage;
    public Sprite? brainImage;
    public Sprite? mXpImage;
    public Sprite? accImage;
    public Sprite? zombieXpImage;
#pragma warning restore CA1051, IDE1006
}
