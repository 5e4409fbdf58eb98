using System.Numerics;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// The bar above a unit: it faces the way the arena camera looks, animates its width when the unit grows or shrinks
/// (the change starts with the "HealthUp"/"HealthDown" animation's <see cref="StartResize"/>) and holds the
/// carried-ball icon. On the status bar's root.
/// </summary>
#pragma warning disable IDE1006 // fields named as the unit code refers to them
public sealed class ClientUnitStatusBarController : Component
{
    public const float maxPercentage = 2.0f;
    public const string CarryBallPath = "units/StatusBar/CarryBall";

    private static SceneObject? _carryBallTemplate;

    /// <summary>Seconds a width change takes.</summary>
    public float resizeTime = 1.5f;

    private bool _resize;
    private Animator? _animator;
    private SceneObject? _inGameCamera;
    private float _width;
    private float _targetWidth;
    private RectTransform? _healthbarRectTrans;
    private int _iteration;
    private float _iterationValue;
    private SceneObject? _carryBallGO;
    private SceneObject? _iconSlot;

    /// <summary>The parent of the carried-ball icon and of effect icons.</summary>
    public SceneObject? IconSlot => _iconSlot ??= PoolSwitch.FindDescendant(SceneObject, "IconSlot");

    /// <summary>The carried-ball icon template, loaded on first use.</summary>
    public static SceneObject? CarryBallTemplate => _carryBallTemplate ??= AssetBundleService.LoadAsset<SceneObject>(CarryBallPath, "units");

    /// <summary>The current bar width.</summary>
    public float Width => _width;

    /// <summary>At every spawn: the unit's bar width, the arena camera, no carried-ball icon.</summary>
    public void Init(float width)
    {
        _width = _targetWidth = width;
        _resize = false;
        _animator = GetComponent<Animator>();
        _inGameCamera = ArenaService.Camera?.SceneObject;
        WriteWidth();
        RemoveCarryBall();
    }

    /// <summary>Grows or shrinks the bar to <paramref name="percentage"/> (0 to 2) of its width, once the animation calls <see cref="StartResize"/>.</summary>
    public void SetWidth(float percentage)
    {
        percentage = Math.Clamp(percentage, 0f, maxPercentage);
        _targetWidth = percentage * _width;
        (_animator ??= GetComponent<Animator>())?.SetTrigger(_width < _targetWidth ? "HealthUp" : "HealthDown");
        var frameTime = Scene is null ? 0f : Clock.DeltaTime;
        _iteration = frameTime > 0f ? (int)(resizeTime / frameTime) : 0;
        _iterationValue = _iteration > 0 ? (_targetWidth - _width) / _iteration : 0f;
        _resize = false;
    }

    /// <summary>Animation event of "HealthUp" and "HealthDown": the width change starts.</summary>
    public void StartResize() => _resize = true;

    public void AddCarryBall()
    {
        if (SceneObject.IsAlive(_carryBallGO) || IconSlot is not { } slot || CarryBallTemplate is not { } template)
        {
            return;
        }

        _carryBallGO = SceneObject.Instantiate(template, slot);
    }

    public void RemoveCarryBall()
    {
        if (_carryBallGO is { } icon)
        {
            icon.Destroy();
            _carryBallGO = null;
        }
    }

    protected override void OnDisabled() => RemoveCarryBall();

    protected override void OnTick()
    {
        if (!SceneObject.IsAlive(_inGameCamera))
        {
            return;
        }

        var camera = _inGameCamera!;
        SceneObject.LookAt(SceneObject.Position + camera.Forward, camera.Up);
        if (_targetWidth == _width || !_resize)
        {
            return;
        }

        _iteration--;
        if (_iteration <= 0)
        {
            _width = _targetWidth;
            _resize = false;
        }
        else
        {
            _width += _iterationValue;
        }

        WriteWidth();
    }

    private void WriteWidth()
    {
        _healthbarRectTrans ??= PoolSwitch.FindDescendant(SceneObject, "HealthWidth")?.GetComponent<RectTransform>();
        if (_healthbarRectTrans is { } rect)
        {
            rect.SizeDelta = new Vector2(_width, rect.SizeDelta.Y);
        }
    }
}
#pragma warning restore IDE1006
