using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The in-match environment root: the unit placement area, the tutorial placement area and the throw-range marker.</summary>
public sealed class InGameEnvironmentController : Component
{
    private SceneObject? _unitPlacementArea;
    private SceneObject? _tutorialPlacementArea;
    private SceneObject? _throwRange;

    public SceneObject? UnitPlacementArea => _unitPlacementArea ??= SceneObject.Find("UnitPlacementVisual");

    public SceneObject? TutorialPlacementArea => _tutorialPlacementArea ??= SceneObject.Find("TutorialPlacement");

    public SceneObject? ThrowRange => _throwRange ??= SceneObject.Find("ThrowRange");

    public bool ActiveThrowRange
    {
        set => ThrowRange?.SetActive(value);
    }
}
