using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Data;

/// <summary>
/// Keeps a copy of the static data tables in "staticData.gd", asks the server at every login whether that
/// copy is current, stores a new copy when one arrives, and says when the tables are ready.
/// </summary>
public sealed class StaticDataService : Component
{
    public const string DataFileName = "staticData.gd";

    /// <summary>The tables shipped with the content: "essentials/StaticData.bytes", one record in the local file form.</summary>
    public const string ShippedTablesPath = "essentials/StaticData";

    public StaticDataModel staticDataModel = new();
    public bool createLog;

    private static StaticDataService? _singleton;

    /// <summary>The static data is current for this login.</summary>
    public static bool Ready { get; private set; }

    public static void SetReady() => Ready = true;

    /// <summary>Called by the application's reset: the next login asks again.</summary>
    public static void ResetApp() => Ready = false;

    /// <summary>A model holding the shipped tables; none when the content lacks them or they do not read.</summary>
    public static StaticDataModel LoadShippedModel()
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

    /// <summary>Handler of <c>SecureCallStarted</c>: asks whether the cached copy is current, or for the whole tables.</summary>
    public void InitStaticData()
    {
        if (Ready)
        {
            return;
        }

        if (createLog)
        {
            Log.Info("Fetching static data from Player Server", this);
        }

        if (Load())
        {
            PlayerServerService.SendInitStaticDataRequest(StaticDataHandler.StaticData!.ReceiveTime);
        }
        else
        {
            PlayerServerService.SendInitStaticDataRequest();
        }
    }

    /// <summary>A received record: used at once, stored, and ready only when stored (else the next login asks again).</summary>
    public static void SetStaticData(StaticData staticData)
    {
        ArgumentNullException.ThrowIfNull(staticData);
        if (_singleton is not null)
        {
            _singleton.staticDataModel.staticData = staticData;
        }

        StaticDataHandler.StaticData = staticData;
        if (Save())
        {
            SetReady();
        }
    }

    /// <summary>Reads the cached copy into the tables in use; false (and nothing changed) when there is none or it does not read.</summary>
    public static bool Load()
    {
        if (!FileManager.Exists(DataFileName))
        {
            return false;
        }

        try
        {
            StaticDataHandler.StaticData = FileManager.LoadPlainObject<StaticData>(DataFileName);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>Stores the tables in use; a failure is logged and gives false.</summary>
    public static bool Save()
    {
        try
        {
            FileManager.SavePlainObject(StaticDataHandler.StaticData, DataFileName);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(exception.Message + "\n" + exception.StackTrace, nameof(StaticDataService));
            return false;
        }
    }

    protected override void OnEnabled()
    {
        _singleton = this;
        GameEvent.SecureCallStarted.Subscribe(InitStaticData);

        // Without tables set on the component, those shipped with the content serve until the server answers.
        staticDataModel.staticData ??= LoadShippedModel().staticData;
        if (staticDataModel.staticData is not null)
        {
            StaticDataHandler.StaticData = staticDataModel.staticData;
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.SecureCallStarted.Unsubscribe(InitStaticData);
        if (_singleton == this)
        {
            _singleton = null;
        }
    }
}
