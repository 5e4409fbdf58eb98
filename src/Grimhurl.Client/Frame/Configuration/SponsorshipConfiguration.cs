using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one sponsorship, named after the sponsorship id in decimal digits.</summary>
public sealed class SponsorshipConfiguration : DataAsset
{
}
