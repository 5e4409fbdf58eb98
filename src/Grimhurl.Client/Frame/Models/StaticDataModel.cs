using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>
/// The static data asset: at start the tables shipped with the content ("essentials/StaticData.bytes",
/// one record in the local file form), so the program has tables before the server has answered.
/// </summary>
public sealed class StaticDataModel
{
    public const string ShippedTablesPath = "essentials/StaticData";

    public StaticData? staticData;

    /// <summary>A model holding the shipped tables; none when the content lacks them or they do not read.</summary>
    public static StaticDataModel FromContent()
    {
        var model = new StaticDataModel();
        var asset = AssetBundleService.Resources.Load<TextAsset>(ShippedTablesPath);
        if (asset is null)
        {
            Log.Warning("No shipped static data at " + ShippedTablesPath);
            return model;
        }

        try
        {
            model.staticData = LocalRecordFormat.FromBytes<StaticData>(asset.Bytes);
        }
        catch (Vellomark.Serialization.SerializerException exception)
        {
            Log.Error("Shipped static data cannot be read: " + exception.Message);
        }

        return model;
    }
}
