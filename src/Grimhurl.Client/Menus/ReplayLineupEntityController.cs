/*
 * Fills a card's picture, level and frame colour from whichever entity is assigned, with no update
 * loop: the property setters do all the drawing. Both setters first call LookUp, which finds the
 * scene parts once and keeps them for later assignments. Assigning a zombie leaves the applied
 * accessory as it was, so the caller sets Accessory separately, while assigning an accessory card
 * clears it through the other setter. Parts that were not found are skipped.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>One lineup slot of the match summary card: a zombie or an accessory card, with the zombie's applied accessory.</summary>
public sealed class ReplayLineupEntityController : Component
{
    private object? _lineupEntity;
    private AccessoryEntity? _accessory;
    private bool lookedUp;
    private Image? image;
    private Label? levelNumber;
    private Image? frameColor;
    private SceneObject? acc;
    private Image? accImage;
    private Label? accLevelNumber;

    /// <summary>A <see cref="ZombieEntity"/> or an <see cref="AccessoryEntity"/>; an accessory card clears the applied accessory.</summary>
    public object? LineupEntity
    {
        get => _lineupEntity;
        set
        {
            // Null or an object of another type is stored but matches no case below, so the card
            // goes on showing its previous picture and level.
            _lineupEntity = value;
            LookUp();
            switch (value)
            {
                case ZombieEntity zombie:
                    SetImage(image, zombie.Configuration?.image);
                    SetLevel(levelNumber, zombie.PlayerZombie?.Level);
                    // Without a configuration for the unit position, the frame keeps the colour it
                    // had.
                    if (frameColor is not null && ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString()) is { } position)
                    {
                        frameColor.Color = position.color;
                    }

                    break;
                case AccessoryEntity accessory:
                    if (_accessory is not null)
                    {
                        Accessory = null;
                    }

                    SetImage(image, accessory.Configuration?.accessoryImage);
                    SetLevel(levelNumber, accessory.PlayerAccessory?.Level);
                    if (frameColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor)?.color is { Length: > 0 } colours)
                    {
                        frameColor.Color = colours[0];
                    }

                    break;
            }
        }
    }

    /// <summary>The accessory applied to the zombie; "Acc" shows exactly while one is set.</summary>
    public AccessoryEntity? Accessory
    {
        get => _accessory;
        set
        {
            _accessory = value;
            LookUp();
            // On null the old picture and level stay in the parts; only the "Acc" object is
            // hidden.
            if (value is not null)
            {
                SetImage(accImage, value.Configuration?.accessoryImage);
                SetLevel(accLevelNumber, value.PlayerAccessory?.Level);
            }

            acc?.SetActive(value is not null);
        }
    }

    private void LookUp()
    {
        if (lookedUp)
        {
            return;
        }

        // Set before the searches, so a part that is missing now is not searched for again.
        lookedUp = true;
        // "Image" and "LevelNumber" are looked for under both "Entity" and "Acc", so each search
        // starts at its own root. These two roots are optional: their absence is not logged, and
        // without "Entity" the card itself serves.
        var entity = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Entity", false) ?? SceneObject;
        image = Find(entity, "Image")?.GetComponent<Image>();
        levelNumber = Find(entity, "LevelNumber")?.GetComponent<Label>();
        frameColor = Find(SceneObject, "FrameColor")?.GetComponent<Image>();
        acc = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Acc", false);
        if (acc is not null)
        {
            accImage = Find(acc, "Image")?.GetComponent<Image>();
            accLevelNumber = Find(acc, "LevelNumber")?.GetComponent<Label>();
        }
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);

    private static void SetImage(Image? target, Sprite? sprite)
    {
        if (target is not null)
        {
            target.Sprite = sprite;
        }
    }

    /// <summary>
    /// A null level, as when the entity has no player record, empties the label, while 0 is written
    /// as "0".
    /// </summary>
    private static void SetLevel(Label? label, byte? level)
    {
        if (label is not null)
        {
            label.Text = level is { } value ? value.ToString(CultureInfo.CurrentCulture) : string.Empty;
        }
    }
}
