using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The button that stands for one zombie or accessory kind in entity lists: picture, juice cost, level, progress
/// toward the next level and the training or selectable state. The picture parts are painted once, at the first
/// binding (they are then baked); later bindings and refreshes touch only the live parts.
/// </summary>
public sealed partial class UIEntityIconController : CustomButtonController
{
    /// <summary>Frame sprite of a zombie the player does not own.</summary>
    public Sprite? inactiveImageFrame;

    /// <summary>Frame tint of a zombie the player does not own.</summary>
    public Color inactiveFrameColor = new(0.35f, 0.35f, 0.35f);

    /// <summary>Picture tint of a zombie the player does not own.</summary>
    public Color inactiveImageColor = new(0.3f, 0.3f, 0.3f);

    private bool _uiSet;
    private bool _firstUpdate;
    private object? _entity;
    private Label? _juiceCost;
    private Label? _levelNumber;
    private Image? _image;
    private Image? _frameColor;
    private Image? _imageFrame;
    private Slider? _slider;
    private SceneObject? _bg2;
    private SceneObject? _bg3;

    /// <summary>The bound handle, a <see cref="ZombieEntity"/> or an <see cref="AccessoryEntity"/>; setting it binds the icon.</summary>
    public object? Entity
    {
        get => _entity;
        set
        {
            _entity = value;
            switch (value)
            {
                case ZombieEntity zombie:
                    BindZombie(zombie);
                    break;
                case AccessoryEntity accessory when !_uiSet:
                    Paint(ImageChild, accessory.Configuration.accessoryImage);
                    JuiceCostChild?.SetText(EntityReadings.JuiceCostText(accessory), markup: false);
                    break;
            }

            _uiSet = true;
        }
    }

    /// <summary>The icon may be chosen; false marks an accessory that cannot go on the zombie being equipped.</summary>
    public bool Active { get; set; }

    /// <summary>Whether the bound zombie is in the running training; never before the icon's bake has finished.</summary>
    public bool UnderTraining =>
        GetComponent<RenderMe>() is not { IsDestroyed: false } && _entity is ZombieEntity zombie && EntityReadings.IsUnderTraining(zombie);

    /// <summary>Refreshes the level, the progress and the animation state.</summary>
    public void UpdateUI()
    {
        switch (_entity)
        {
            case ZombieEntity zombie:
                if (zombie.PlayerZombie is not null)
                {
                    LevelNumberChild?.SetText(EntityReadings.LevelText(zombie), markup: false);
                }

                SliderChild?.SetValueWithoutNotify(EntityReadings.Progress(zombie));
                Animator?.SetBool("Training", UnderTraining);
                break;
            case AccessoryEntity accessory:
                if (accessory.PlayerAccessory is not null)
                {
                    LevelNumberChild?.SetText(EntityReadings.LevelText(accessory), markup: false);
                }

                SliderChild?.SetValueWithoutNotify(EntityReadings.Progress(accessory));
                Animator?.SetBool("Active", Active);
                break;
        }
    }

    /// <summary>The click action bound in the template: all other icons leave their pressed state, then the press is announced.</summary>
    public void OnPressed()
    {
        onDeactivateOtherEntities?.Invoke(this);
        onPressed?.Invoke(this);
    }

    /// <summary>Another icon was pressed: this one leaves its pressed state.</summary>
    public void OnDeactivate(UIEntityIconController sender)
    {
        if (sender != this && Pressed)
        {
            Pressed = false;
        }
    }

    /// <summary>A hold on this icon's own object is announced, except while the tutorial shows a highlight.</summary>
    public void OnHoldActive(SceneObject holdTarget)
    {
        if (TutorialHighlight.Marker is null && holdTarget == SceneObject)
        {
            onHold?.Invoke(this);
        }
    }

    /// <summary>Sets the active flag of every direct child of the icon's object (for content).</summary>
    public void SetChildren(bool active)
    {
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(active);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TouchService.onHoldActive += OnHoldActive;
        GameEvent.TrainingFinished.Subscribe(UpdateUI);
        onDeactivateOtherEntities += OnDeactivate;
        _firstUpdate = true;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TouchService.onHoldActive -= OnHoldActive;
        GameEvent.TrainingFinished.Unsubscribe(UpdateUI);
        onDeactivateOtherEntities -= OnDeactivate;
    }

    protected override void OnTick()
    {
        if (_firstUpdate)
        {
            UpdateUI();
            _firstUpdate = false;
        }
    }

    private static void Paint(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private void BindZombie(ZombieEntity zombie)
    {
        var owned = zombie.PlayerZombie is not null;
        if (!_uiSet)
        {
            var goalkeeper = zombie.ZombieData.UnitType == UnitType.Goalkeeper;
            Paint(ImageChild, zombie.Configuration.image);
            JuiceCostChild?.SetText(EntityReadings.JuiceCostText(zombie), markup: false);
            if (FrameColorChild is { } frameColor
                && ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString()) is { } position)
            {
                frameColor.Color = position.color;
            }

            Bg2Child?.SetActive(owned && !goalkeeper);
            Bg3Child?.SetActive(owned);
            JuiceCostChild?.SceneObject.SetActive(owned && !goalkeeper);
            if (!owned)
            {
                Paint(ImageFrameChild, inactiveImageFrame);
                if (ImageChild is { } image)
                {
                    image.Color = inactiveImageColor;
                }

                if (FrameColorChild is { } inactiveFrame)
                {
                    inactiveFrame.Color = inactiveFrameColor;
                }
            }
            else if (goalkeeper)
            {
                Paint(ImageFrameChild, zombie.Configuration.imageFrame);
            }
        }

        LevelNumberChild?.SceneObject.SetActive(owned);
    }
}
