using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one accessory type, named after the type letter.</summary>
public sealed class AccessoryTypeConfiguration : DataAsset
{
    public Sprite? icon;
}
