using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Hud;

/// <summary>
/// The placement visual on the arena floor: the place area of the selected card's formation between two red bands,
/// and presses on the place area turned into points on the field. The rectangles are laid out in the visual's own
/// plane, x across and y along the field, in world units; each rectangle's floor plane follows its rect.
/// </summary>
public sealed partial class UnitPlacementAreaController : Component
{
    public delegate void OnPressedEventHandler(Vector3 position);

    public delegate void OnPressEndedEventHandler(Vector3 position);

    /// <summary>Half the pitch before the runner resizing's share, as the layout's content fixes it.</summary>
    private const float RunnerBase = 30f;

    /// <summary>A press began on the place area, at the point where the camera ray meets its plane.</summary>
    public static event OnPressedEventHandler? onPressed;

    /// <summary>A press ended on the place area.</summary>
    public static event OnPressEndedEventHandler? onPressEnded;

#pragma warning disable CA1051, IDE1006 // designer value, named as the content sets it
    public float _playfieldSize = 60f;
#pragma warning restore CA1051, IDE1006

    private bool _resizeToRunner;
    private Formation? _defaultFormation;
    private Formation? _backFormation;
    private Formation? _forwardFormation;
    private Formation? _middlefieldFormation;
    private Formation? _fullAreaFormation;
    private RectTransform? _unitPlacementArea;
    private RectTransform? _redUpAreaRect;
    private RectTransform? _redDownAreaRect;
    private RectTransform? _redLeftAreRect;
    private RectTransform? _redRightAreRect;
    private Animator? animator;
    private bool built;

    public RectTransform? PlaceArea
    {
        get
        {
            Build();
            return _unitPlacementArea;
        }
    }

    public RectTransform? RedUp
    {
        get
        {
            Build();
            return _redUpAreaRect;
        }
    }

    public RectTransform? RedDown
    {
        get
        {
            Build();
            return _redDownAreaRect;
        }
    }

    /// <summary>Runner resizing is on: the place area follows the own side's farthest reach every frame.</summary>
    public bool ResizeToRunner => _resizeToRunner;

    private Animator? Animator => animator ??= GetComponent<Animator>();

    /// <summary>Shows the formation of <paramref name="unitPosition"/>; none (an accessory used on the field) shows the whole field.</summary>
    public void LoadFormationByUnitPosition(UnitPosition? unitPosition = null)
    {
        Build();
        Animator?.SetBool("ACTIVE", true);
        _resizeToRunner = false;
        var formation = unitPosition switch
        {
            UnitPosition.Goalkeeper or UnitPosition.Playmaker or UnitPosition.Runner => _defaultFormation!,
            UnitPosition.Forward => _forwardFormation!,
            UnitPosition.Middlefield => _middlefieldFormation!,
            UnitPosition.Back => _backFormation!,
            _ => _fullAreaFormation!,
        };
        Apply(_unitPlacementArea, formation.PlaceAreaSetting);
        Apply(_redUpAreaRect, formation.RedUpAreaSetting);
        Apply(_redDownAreaRect, formation.RedDownAreaSetting);
        if (unitPosition == UnitPosition.Runner)
        {
            _resizeToRunner = true;
            ResizeRunnerArea();
        }
    }

    /// <summary>Hides the area; runner resizing stays on until the next formation.</summary>
    public void Deactivate() => Animator?.SetBool("ACTIVE", false);

    /// <summary>Stretches the place area towards the farthest own reach (from the own end, between half and all of the field).</summary>
    public void ResizeRunnerArea()
    {
        if (_unitPlacementArea is not { } area || _redUpAreaRect is not { } up)
        {
            return;
        }

        var own = InGameService.MatchModel.player1.matchPlayer?.TeamId == TeamId.Two ? -1f : 1f;
        var far = ArenaService.GetFarthestPos();
        var p = _playfieldSize;
        var f = Math.Clamp((far * own + p * 0.5f) / p, 0.5f, 1f);
        var d = -RunnerBase - area.OffsetMin.Y + f * p - area.SizeDelta.Y;
        if (Math.Abs(d) < 1e-4f)
        {
            return;
        }

        Place(area, area.AnchoredPosition + new Vector2(0f, d * 0.5f), area.SizeDelta + new Vector2(0f, d));
        Place(up, up.AnchoredPosition + new Vector2(0f, d * 0.5f), up.SizeDelta - new Vector2(0f, d));
    }

    /// <summary>The point where the ray from <paramref name="origin"/> along <paramref name="direction"/> meets the area's plane; none when parallel or behind.</summary>
    public Vector3? PointOnPlane(Vector3 origin, Vector3 direction)
    {
        var height = SceneObject.LocalPosition.Y;
        if (Math.Abs(direction.Y) < 1e-6f)
        {
            return null;
        }

        var t = (height - origin.Y) / direction.Y;
        return t < 0f ? null : origin + direction * t;
    }

    protected override void OnFirstFrame() => Build();

    protected override void OnEnabled()
    {
        TouchService.onObjectPressedWithCoordinate += OnObjectPressed;
        TouchService.onObjectPressEndedWithCoordinate += OnObjectPressEnded;
    }

    protected override void OnDisabled()
    {
        TouchService.onObjectPressedWithCoordinate -= OnObjectPressed;
        TouchService.onObjectPressEndedWithCoordinate -= OnObjectPressEnded;
    }

    protected override void OnTick()
    {
        if (_resizeToRunner)
        {
            ResizeRunnerArea();
        }
    }

    private void OnObjectPressed(SceneObject pressTarget, Vector3 coordinate)
    {
        if (IsPlaceArea(pressTarget) && Hit(coordinate) is { } point)
        {
            onPressed?.Invoke(point);
        }
    }

    private void OnObjectPressEnded(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget, Vector3 coordinate)
    {
        if (IsPlaceArea(pressEndedTarget) && Hit(coordinate) is { } point)
        {
            onPressEnded?.Invoke(point);
        }
    }

    private bool IsPlaceArea(SceneObject target) => _unitPlacementArea is { } area && ReferenceEquals(target, area.SceneObject);

    // A 3D press reports the world point it hit: the arena camera's ray through the pressed pixel passes through it.
    private Vector3? Hit(Vector3 worldPoint)
    {
        if (ArenaService.Camera is not { } camera)
        {
            return null;
        }

        var origin = camera.SceneObject.Position;
        var direction = worldPoint - origin;
        return direction.LengthSquared() < 1e-12f ? null : PointOnPlane(origin, Vector3.Normalize(direction));
    }

    private void Build()
    {
        if (built)
        {
            return;
        }

        built = true;
        _unitPlacementArea = Rect("UnitPlacementArea");
        _redUpAreaRect = Rect("RedUp");
        _redDownAreaRect = Rect("RedDown");
        _redLeftAreRect = Rect("RedLeft");
        _redRightAreRect = Rect("RedRight");
        if (_redLeftAreRect is { } left)
        {
            Place(left, new Vector2(AreaSetting.DefaultWidth, 0f), new Vector2(AreaSetting.DefaultWidth, 360f));
        }

        if (_redRightAreRect is { } right)
        {
            Place(right, new Vector2(-AreaSetting.DefaultWidth, 0f), new Vector2(AreaSetting.DefaultWidth, 360f));
        }

        var p = _playfieldSize;
        _defaultFormation = new Formation(new AreaSetting(-p / 4f, p / 2f), new AreaSetting(p, 2f * p), new AreaSetting(-3f * p / 2f, 2f * p));
        _backFormation = new Formation(new AreaSetting(-3f * p / 8f, p / 4f), new AreaSetting(3f * p / 4f, 2f * p), new AreaSetting(-3f * p / 2f, 2f * p));
        _forwardFormation = new Formation(new AreaSetting(p / 8f, p / 4f), new AreaSetting(5f * p / 4f, 2f * p), new AreaSetting(-p, 2f * p));
        _middlefieldFormation = new Formation(new AreaSetting(-p / 8f, p / 4f), new AreaSetting(p, 2f * p), new AreaSetting(-5f * p / 4f, 2f * p));
        _fullAreaFormation = new Formation(new AreaSetting(0f, p), new AreaSetting(3f * p / 2f, 2f * p), new AreaSetting(-3f * p / 2f, 2f * p));
    }

    private RectTransform? Rect(string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true)?.GetComponent<RectTransform>();

    private static void Apply(RectTransform? rect, AreaSetting setting)
    {
        if (rect is not null)
        {
            Place(rect, new Vector2(rect.AnchoredPosition.X, setting.PosY), new Vector2(setting.Width, setting.Height));
        }
    }

    // The rect is the layout; the floor plane under it (a unit plane with its collider) takes its place and size.
    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var node = rect.SceneObject;
        node.LocalPosition = new Vector3(position.X, node.LocalPosition.Y, position.Y);
        node.LocalScale = new Vector3(size.X, 1f, size.Y);
    }
}
