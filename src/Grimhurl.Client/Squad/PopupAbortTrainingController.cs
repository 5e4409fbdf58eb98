using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>The confirmation of aborting the running training; the training room stops it on <see cref="OnAbortTraining"/>.</summary>
public sealed class PopupAbortTrainingController : Component
{
    /// <summary>Handler type of <see cref="OnAbortTraining"/>.</summary>
    public delegate void OnAbortTrainingEventHandler();

    /// <summary>Raised when the player confirms.</summary>
    public static event OnAbortTrainingEventHandler? OnAbortTraining;

    /// <summary>Button: confirms the abort and closes the popup.</summary>
    public void AbortTraining()
    {
        OnAbortTraining?.Invoke();
        GetComponent<GamePanelController>()?.OnClose();
    }

    protected override void OnEnabled() => TranslationService.TranslateObjectAndChildren(SceneObject);
}
