using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Settings;

/// <summary>What the settings tests share: opening the popup as the play menu does, and the frames the server got.</summary>
internal static class SettingsScope
{
    /// <summary>Presses the play menu's settings button and waits for the popup.</summary>
    public static PlayerSettingsController OpenSettings(StartupHarness harness)
    {
        var playMenu = harness.Find<PlayMenuController>(SceneService.MainMenuUI) ?? throw new InvalidOperationException("no play menu");
        Assert.NotNull(SceneObjectSelectorUtilFind(playMenu.SceneObject, "ButtonSettings"));
        playMenu.OnOpenSettings();

        return Opened(harness, () => harness.Find<PlayerSettingsController>(SceneService.PopupsUI));
    }

    /// <summary>Steps until <paramref name="find"/> finds the popup and its opening time has passed, so that it takes a close.</summary>
    public static T Opened<T>(StartupHarness harness, Func<T?> find) where T : Component
    {
        harness.StepUntil(() => find()?.GetComponent<Client.Frame.Panels.GamePanelController>() is { TakesClose: true }, "the " + typeof(T).Name + " open and taking a close");
        return find()!;
    }

    /// <summary>Closes a popup through its panel and lets the closing animation end it.</summary>
    public static void Close(StartupHarness harness, Component popup)
    {
        popup.GetComponent<Client.Frame.Panels.GamePanelController>()!.OnClose();
        harness.StepUntil(() => !SceneObject.IsAlive(popup.SceneObject) || !popup.SceneObject.ActiveInHierarchy, "the popup closed");
    }

    /// <summary>The frames of <paramref name="command"/> received after <paramref name="skip"/> frames.</summary>
    public static List<ReceivedFrame> Sent(StartupHarness harness, Command command, int skip = 0) =>
        [.. harness.Server.Frames.Skip(skip).Where(frame => frame.Command == command)];

    /// <summary>A frame as it crossed the wire: package type, size, command byte and payload, in hex pairs.</summary>
    public static string Wire(ReceivedFrame frame)
    {
        var bytes = new List<byte> { 2 };
        bytes.AddRange(BitConverter.GetBytes(frame.Payload.Length + 1));
        bytes.Add((byte)frame.Command);
        bytes.AddRange(frame.Payload);
        return string.Join(' ', bytes.Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static SceneObject? SceneObjectSelectorUtilFind(SceneObject root, string name) =>
        Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: false);
}
