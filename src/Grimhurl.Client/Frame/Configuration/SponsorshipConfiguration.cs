using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one sponsorship, named after the sponsorship id in decimal digits.</summary>
public sealed class SponsorshipConfiguration : DataAsset
{
    public Sprite? imageSmall;
    public Sprite? imageBig;
    public int stars;
}
