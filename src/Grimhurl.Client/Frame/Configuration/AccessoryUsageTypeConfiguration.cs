using Grimhurl.Engine.Content;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one accessory usage type, named after the usage type's value.</summary>
public sealed class AccessoryUsageTypeConfiguration : DataAsset
{
    public Sprite? icon;
}
