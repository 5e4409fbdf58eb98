/*
 * Builds and updates the no-connection panel on behalf of the FailedConnectionAttempts setter,
 * which calls ShowPanel for a count other than 0. A living panel is reused and only its two
 * children are switched; otherwise a new one is instantiated into the current scene. The component
 * on the panel then translates its texts on its first frame.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Services.PlayerServer;

public sealed partial class NoConnectionController
{
    public const string PanelTemplate = "ui/Scene/NoConnection_UI";

    private bool translated;

    protected override void OnFirstFrame()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }
    }

    /// <summary>Creates the panel when none is shown, then shows the image (1) or the reconnect button (2 or more).</summary>
    private static void ShowPanel(int failedAttempts)
    {
        if (!SceneObject.IsAlive(_panel))
        {
            _panel = CreatePanel();
            if (_panel is null)
            {
                // The setter has already stored the count, so the next failed attempt tries to
                // create the panel again.
                return;
            }
        }

        var image = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(_panel!, "NoConnectionImage", true);
        var reconnect = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(_panel!, "Reconnect", true);
        image?.SetActive(failedAttempts == 1);
        reconnect?.SetActive(failedAttempts >= 2);
    }

    private static SceneObject? CreatePanel()
    {
        var scene = PlayerServerService.CurrentScene;
        var template = AssetBundleService.LoadAsset<SceneObject>(PanelTemplate, "ui");
        if (scene is null || template is null)
        {
            Log.Warning("No-connection panel cannot be shown: " + (scene is null ? "no scene" : "template missing"), nameof(NoConnectionController));
            return null;
        }

        var panel = SceneObject.Instantiate(template, scene);
        // The panel needs this component for its translation and its Reconnect handler; one
        // already in the template is kept, not doubled.
        if (panel.GetComponent<NoConnectionController>() is null)
        {
            panel.AddComponent<NoConnectionController>();
        }

        return panel;
    }
}
