using System.Globalization;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Util;

namespace Grimhurl.Client.Frame.App;

/// <summary>The popup shown while a match is prepared: a random hint; it closes when the arena is loaded or the match is cancelled.</summary>
public sealed class LoadIngameController : Component
{
    private Label? hint;
    private string hintFormat = string.Empty;
    private SceneObject? infoPanel;

    /// <summary>The panel the match client fills with the players.</summary>
    public SceneObject? InfoPanel => infoPanel ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "LeftPanel", logMessage: true);

    private Label? Hint => hint ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Hint", logMessage: true)?.GetComponent<Label>();

    public void OnCancelMatch()
    {
        if (InGameService.CancelGamePlay())
        {
            GetComponent<GamePanelController>()?.OnClose();
        }
    }

    public void OnLevelLoaded() => GetComponent<GamePanelController>()?.OnDeactivatePanel();

    protected override void OnEnabled()
    {
        GameEvent.CancelGame.Subscribe(OnCancelMatch);
        GameEvent.LevelLoaded.Subscribe(OnLevelLoaded);
        if (Hint is not { } label)
        {
            return;
        }

        if (hintFormat.Length == 0)
        {
            hintFormat = label.Text;
        }

        var hints = TranslationService.HintTranslations;
        // An empty hint table leaves the format's placeholder empty rather than failing the popup.
        var text = hints.Length == 0 ? string.Empty : hints[StaticRandom.Next(0, hints.Length)];
        label.Text = hintFormat.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, hintFormat, text)
            : text;
    }

    protected override void OnDisabled()
    {
        GameEvent.CancelGame.Unsubscribe(OnCancelMatch);
        GameEvent.LevelLoaded.Unsubscribe(OnLevelLoaded);
    }
}
