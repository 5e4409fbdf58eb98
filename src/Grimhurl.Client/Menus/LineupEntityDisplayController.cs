/*
 * Holds one entity and draws it into child objects found by name in the slot's hierarchy. Setting
 * LineupEntity fills the card, setting Accessory then fills the "Active" badge, and both run
 * LookUp first, so they work before any lifecycle call. Set the entity before the accessory,
 * because the badge is decided from the entity held at that moment. A tap passes the held entity
 * on through the shared details model and an event.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>A read-only lineup slot of the profile: a zombie or an accessory card; a tap opens its details.</summary>
public sealed class LineupEntityDisplayController : Component
{
    private object? _lineupEntity;
    private AccessoryEntity? _accessory;
    private bool lookedUp;
    private Image? image;
    private Image? frameColor;
    private SceneObject? acc;
    private SceneObject? active;
    private Image? activeImage;
    private Label? activeLevelNumber;

    /// <summary>A <see cref="ZombieEntity"/> or an <see cref="AccessoryEntity"/>; an accessory card drops the applied accessory.</summary>
    public object? LineupEntity
    {
        get => _lineupEntity;
        set
        {
            _lineupEntity = value;
            LookUp();
            // A null or other type matches no case: the value is stored, but the card keeps the
            // picture it had.
            switch (value)
            {
                case ZombieEntity zombie:
                    image?.Sprite = zombie.Configuration?.image;
                    // The frame takes its colour from the configuration of the zombie's unit
                    // position, and keeps its current colour when there is none.
                    if (frameColor is not null && ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString()) is { } position)
                    {
                        frameColor.Color = position.color;
                    }

                    break;
                case AccessoryEntity accessory:
                    _accessory = null;
                    active?.SetActive(false);
                    image?.Sprite = accessory.Configuration?.accessoryImage;
                    break;
            }
        }
    }

    /// <summary>The accessory applied to the zombie shown; "Active" shows exactly while one is set on a zombie.</summary>
    public AccessoryEntity? Accessory
    {
        get => _accessory;
        set
        {
            // Stored before the check below, so the getter returns it even when the slot has no
            // "Acc" object.
            _accessory = value;
            LookUp();
            if (acc is null)
            {
                return;
            }

            var shown = value is not null && _lineupEntity is ZombieEntity;
            if (shown)
            {
                activeImage?.Sprite = value!.Configuration?.accessoryImage;
                activeLevelNumber?.Text = value!.PlayerAccessory?.Level.ToString(CultureInfo.CurrentCulture) ?? string.Empty;
            }

            active?.SetActive(shown);
        }
    }

    /// <summary>The slot's button: the details popup of the slot's entity.</summary>
    public void OpenEntityDetails()
    {
        // The model is filled before the event is raised, so that handlers find this slot's entity
        // in it.
        var details = SharedModels.EntityDetailsModel;
        details.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        details.entity = _lineupEntity;
        GameEvent.RaiseByType(GameEventType.OpenEntityDetails);
    }

    private void LookUp()
    {
        if (lookedUp)
        {
            return;
        }

        // Set before the search, so children that are missing are not searched for again on later
        // calls.
        lookedUp = true;
        // Without an "Entity" child the search for "Image" starts at the slot itself.
        var entity = Find(SceneObject, "Entity") ?? SceneObject;
        image = Find(entity, "Image")?.GetComponent<Image>();
        frameColor = Find(SceneObject, "FrameColor")?.GetComponent<Image>();
        acc = Find(SceneObject, "Acc");
        active = acc is null ? null : Find(acc, "Active");
        if (active is not null)
        {
            // Searched below "Active" only, since the entity's picture has the same name, "Image".
            activeImage = Find(active, "Image")?.GetComponent<Image>();
            activeLevelNumber = Find(active, "LevelNumber")?.GetComponent<Label>();
        }
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false);
}
