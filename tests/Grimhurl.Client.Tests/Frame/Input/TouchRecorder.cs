/*
 * Turns the class-wide events of TouchService into plain data that a test can compare. The
 * constructor subscribes the handlers and Dispose removes the same ones; because the events are
 * static, a recorder left undisposed would go on receiving events from later scenes. Handlers
 * append to Lines in the order the events arrive, so a test can check the order between different
 * events, while the other lists keep details that the text leaves out.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame.Input;

/// <summary>Listens to every touch event while alive and writes one line per event, with copies of the lists it saw.</summary>
internal sealed class TouchRecorder : IDisposable
{
    public TouchRecorder()
    {
        TouchService.onBeginAction += OnBegin;
        TouchService.onContinueAction += OnContinue;
        TouchService.onEndAction += OnEnd;
        TouchService.onDragAction += OnDrag;
        TouchService.onHorizontalDragAction += OnHorizontal;
        TouchService.onVerticalDragAction += OnVertical;
        TouchService.onObjectPressed += OnPressed;
        TouchService.onObjectPressedWithCoordinate += OnPressedAt;
        TouchService.onPressEnded += OnPressEnded;
        TouchService.onObjectPressEndedWithCoordinate += OnPressEndedAt;
        TouchService.onHoldActive += OnHold;
    }

    public List<string> Lines { get; } = [];

    /// <summary>The still-pressed objects of each press end, by name.</summary>
    public List<string[]> StillPressed { get; } = [];

    /// <summary>The finger ids of the active list at each end action.</summary>
    public List<int[]> ActiveAtEnd { get; } = [];

    /// <summary>
    /// Gets its entry in the same handler as ActiveAtEnd, so equal indexes in the two lists
    /// describe the same end action.
    /// </summary>
    public List<int[]> EndedFingers { get; } = [];

    /// <summary>
    /// Kept as raw vectors instead of text, so a test can compare a single axis with a tolerance.
    /// </summary>
    public List<Vector3> PressCoordinates { get; } = [];

    /// <summary>
    /// Empties the records but keeps the subscriptions, so a test can drop the setup events and go
    /// on recording.
    /// </summary>
    public void Clear()
    {
        Lines.Clear();
        StillPressed.Clear();
        ActiveAtEnd.Clear();
        EndedFingers.Clear();
        PressCoordinates.Clear();
    }

    public void Dispose()
    {
        TouchService.onBeginAction -= OnBegin;
        TouchService.onContinueAction -= OnContinue;
        TouchService.onEndAction -= OnEnd;
        TouchService.onDragAction -= OnDrag;
        TouchService.onHorizontalDragAction -= OnHorizontal;
        TouchService.onVerticalDragAction -= OnVertical;
        TouchService.onObjectPressed -= OnPressed;
        TouchService.onObjectPressedWithCoordinate -= OnPressedAt;
        TouchService.onPressEnded -= OnPressEnded;
        TouchService.onObjectPressEndedWithCoordinate -= OnPressEndedAt;
        TouchService.onHoldActive -= OnHold;
    }

    private void OnBegin(IReadOnlyList<TouchActionType> began) => Lines.Add($"begin {began.Count}");

    /// <summary>
    /// Writes the count of the continued touches only; the active list is not recorded here.
    /// </summary>
    private void OnContinue(IReadOnlyList<TouchActionType> active, IReadOnlyList<TouchActionType> continued) => Lines.Add($"continue {continued.Count}");

    private void OnEnd(IReadOnlyList<TouchActionType> active, IReadOnlyList<TouchActionType> ended)
    {
        Lines.Add($"end {ended.Count}");
        // ToArray evaluates the query at once, so the record keeps the ids as they were during the
        // event, whatever happens to the list afterwards.
        ActiveAtEnd.Add(active.Select(a => a.fingerId).ToArray());
        EndedFingers.Add(ended.Select(a => a.fingerId).ToArray());
    }

    private void OnDrag(Vector2 position, Vector2 delta, float deltaTime) => Lines.Add("drag");

    private void OnHorizontal(float delta, float deltaTime) => Lines.Add("horizontal");

    private void OnVertical(float delta, float deltaTime) => Lines.Add("vertical");

    private void OnPressed(SceneObject target) => Lines.Add($"pressed {target.Name}");

    /// <summary>
    /// Adds no entry to Lines, so a press shows up there once, from OnPressed, and its coordinate
    /// has to be read from PressCoordinates.
    /// </summary>
    private void OnPressedAt(SceneObject target, Vector3 coordinate) => PressCoordinates.Add(coordinate);

    private void OnPressEnded(IReadOnlyList<SceneObject> still, SceneObject target)
    {
        Lines.Add($"press ended {target.Name}");
        StillPressed.Add(still.Select(o => o.Name).ToArray());
    }

    /// <summary>
    /// Whole-number coordinates give text such as "press ended at 150,150,0"; fractions would be
    /// written with the current culture's decimal separator.
    /// </summary>
    private void OnPressEndedAt(IReadOnlyList<SceneObject> still, SceneObject target, Vector3 coordinate) => Lines.Add($"press ended at {coordinate.X},{coordinate.Y},{coordinate.Z}");

    private void OnHold(SceneObject target) => Lines.Add($"hold {target.Name}");
}
