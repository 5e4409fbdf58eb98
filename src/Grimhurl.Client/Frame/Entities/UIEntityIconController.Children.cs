/*
 * Supplies the icon's child parts to the rest of the class through lazy properties, each backed by
 * a field of its own. Callers must expect null, as a child or its component may be missing.
 */
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>The icon's named children, each found on first use in its subtree (inactive ones included) and kept.</summary>
public sealed partial class UIEntityIconController
{
    /// <summary>
    /// Only a found label is kept: while the field is null, each use searches the subtree again.
    /// </summary>
    private Label? JuiceCostChild => _juiceCost ??= Find<Label>("JuiceCost");

    private Label? LevelNumberChild => _levelNumber ??= Find<Label>("LevelNumber");

    private Image? ImageChild => _image ??= Find<Image>("Image");

    private Image? FrameColorChild => _frameColor ??= Find<Image>("FrameColor");

    private Image? ImageFrameChild => _imageFrame ??= Find<Image>("ImageFrame");

    private Slider? SliderChild => _slider ??= Find<Slider>("Slider");

    private SceneObject? Bg2Child => _bg2 ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "BG2", logMessage: true);

    private SceneObject? Bg3Child => _bg3 ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "BG3", logMessage: true);

    /// <summary>
    /// Null means either that no object has this name or that it lacks the component.
    /// </summary>
    private T? Find<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true)?.GetComponent<T>();
}
