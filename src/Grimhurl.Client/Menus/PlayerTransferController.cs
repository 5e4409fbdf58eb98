using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The transfer popup: the old device asks the Player Server for a code and shows it ("Main" → "RequestCode"), the
/// new device types it ("Main" → "EnterCode"). Each wait for the server is the loading popup's, which
/// <see cref="LoadingService"/> bounds.
/// </summary>
public sealed class PlayerTransferController : Component
{
    private bool translated;

    public void RequestCode()
    {
        LoadingService.ShowLoadingScreen();
        PlayerServerService.SendRequestTransferCode();
    }

    /// <summary>The code arrived: it is shown on the "RequestCode" panel.</summary>
    public void OnPlayerTransferCodeReceived()
    {
        if (Find("TransferCode")?.GetComponent<Label>() is { } label)
        {
            label.LiteralText = PlayerDataService.PlayerTransferCodeModel.transferCode.ToString(CultureInfo.InvariantCulture);
        }

        LoadingService.HideLoadingScreen();
        Find("Main")?.SetActive(false);
        Find("RequestCode")?.SetActive(true);
    }

    public void EnterCodePanel()
    {
        Find("Main")?.SetActive(false);
        Find("EnterCode")?.SetActive(true);
    }

    /// <summary>Sends the typed code when it is a signed 32-bit whole number; anything else is refused as an invalid code.</summary>
    public void Transfer()
    {
        var text = SceneObject.GetComponentInChildren<InputField>(includeInactive: true)?.Text ?? string.Empty;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code))
        {
            SystemMessages.Show(SystemMessageModel.MessageType.InvalidCode);
            return;
        }

        PlayerServerService.SendTransferPlayer(code);
        LoadingService.ShowLoadingScreen();
    }

    protected override void OnEnabled()
    {
        GameEvent.PlayerTransferCodeReceived.Subscribe(OnPlayerTransferCodeReceived);
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerTransferCodeReceived.Unsubscribe(OnPlayerTransferCodeReceived);
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true);
}
