using System.Globalization;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// A unit's hit points, armor and level, and how its status bar shows them: the health bar appears with the first
/// change and goes at 0, the armor bar appears once the armor is below full. On the unit root.
/// </summary>
#pragma warning disable IDE1006 // fields named as the spawn records and effects refer to them
public sealed class ClientUnitAttributesController : Component
{
    private Label? _levelNumber;
    private int _defaultHP;
    private int _armorDefaultHP;
    private SceneObject? _unitStatusBar;
    private Animator? _animator;
    private Slider? _healthBar;
    private Slider? _armor;
    private bool lookedUp;

    public int HP;
    public int ArmorHP;

    /// <summary>The unit is out of play (no hit points left, or a goal was scored).</summary>
    public bool unitOutGame;

    /// <summary>The level shown on the status bar.</summary>
    public byte Level
    {
        set
        {
            LookUp();
            _levelNumber?.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>At every spawn: full hit points, the level shown, both bars hidden.</summary>
    public void Init(byte level, int healthPoints)
    {
        unitOutGame = false;
        _defaultHP = HP = healthPoints;
        LookUp();
        if (_unitStatusBar is null)
        {
            return;
        }

        Level = level;
        SetActive(_healthBar, false);
        SetActive(_armor, false);
        SetHealthBar(1f, show: false);
    }

    public void SetHP(int newHP)
    {
        LookUp();
        if (newHP < HP)
        {
            _animator?.SetTrigger("Hit");
        }

        HP = Math.Max(newHP, 0);
        if (newHP <= 0)
        {
            unitOutGame = true;
        }

        SetHealthBar(_defaultHP > 0 ? HP / (float)_defaultHP : 0f, show: true);
    }

    public void SetArmorHP(int value)
    {
        LookUp();
        if (value < ArmorHP)
        {
            _animator?.SetTrigger("Hit");
        }

        ArmorHP = value;
        if (value < _armorDefaultHP && _armor is { SceneObject.ActiveSelf: false })
        {
            SetActive(_armor, true);
            SetHealthBar(_healthBar?.Value ?? 1f, show: true);
        }

        if (ArmorHP <= 0 || _armorDefaultHP <= 0)
        {
            // Full armor of 0 would divide by zero: the bar stays hidden.
            SetActive(_armor, false);
            return;
        }

        _armor?.Value = ArmorHP / (float)_armorDefaultHP;
    }

    /// <summary>Stores the full hit points; called by the Game Server by name.</summary>
    public void SetDefaultHP(int newDefaultHP) => _defaultHP = newDefaultHP;

    /// <summary>Stores the full armor; called by the Game Server by name.</summary>
    public void SetArmorDefaultHP(int value) => _armorDefaultHP = value;

    public int GetDefaultHP() => _defaultHP;

    // Hidden at 0 hit points, and for a unit whose full hit points are 0 (its share would divide by zero).
    private void SetHealthBar(float value, bool show)
    {
        if (_healthBar is null)
        {
            return;
        }

        if (HP == 0 || _defaultHP <= 0)
        {
            SetActive(_healthBar, false);
            return;
        }

        if (show)
        {
            SetActive(_healthBar, true);
        }

        _healthBar.Value = value;
    }

    private static void SetActive(Slider? slider, bool active) => slider?.SceneObject.SetActive(active);

    private void LookUp()
    {
        if (lookedUp)
        {
            return;
        }

        lookedUp = true;
        _unitStatusBar = SceneObject.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true)?.SceneObject;
        if (_unitStatusBar is null)
        {
            return;
        }

        _animator = _unitStatusBar.GetComponent<Animator>();
        _healthBar = PoolSwitch.FindDescendant(_unitStatusBar, "Healthbar")?.GetComponent<Slider>();
        _armor = PoolSwitch.FindDescendant(_unitStatusBar, "Armor")?.GetComponent<Slider>();
        _levelNumber = PoolSwitch.FindDescendant(_unitStatusBar, "LevelNumber")?.GetComponent<Label>();
    }
}
#pragma warning restore IDE1006
