/*
 * Gives the slot lazy access to its scene objects, images and labels by child name. The entity's
 * parts are searched below EntityGO and the accessory's below ActiveAccessory, which is itself
 * searched below AccessoryGO, so equal names such as "Image" and "LevelNumber" stay apart. Each
 * property goes through a Cached overload that reads and fills its backing field. A part may be
 * missing, so callers must handle null; EntityGO alone falls back to the slot.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

// The slot's named parts, each found on first use (inactive ones included) and kept; a kept part that has been
// destroyed is looked up again.
public sealed partial class LineupEntityController
{
    /// <summary>
    /// Read these through their properties: a field is null until first use and may hold a
    /// destroyed object.
    /// </summary>
    private SceneObject? entityGO;
    private Image? lineupEntityImage;
    private Label? lineupEntityLevelNumber;
    private Label? lineupEntityJuiceCost;
    private Image? frameColor;
    private SceneObject? bgLevel;
    private SceneObject? bgJuice;
    private Animator? entityAnimator;
    private SceneObject? accessoryGO;
    private SceneObject? activeAccessory;
    private SceneObject? emptyAccessory;
    private Image? accessoryImage;
    private Label? accessoryLevelNumber;
    private Label? accessoryJuiceCost;
    private SceneObject? accessoryBGLevel;
    private SceneObject? accessoryBGJuice;
    private Animator? accessoryAnimator;

    /// <summary>The entity part: the child "Entity", else the slot itself. The tutorial places its marker under it.</summary>
    public SceneObject EntityGO => Cached(ref entityGO, SceneObject, "Entity") ?? SceneObject;

    /// <summary>The accessory socket, the child "Acc"; none for a slot without one.</summary>
    public SceneObject? AccessoryGO => Cached(ref accessoryGO, SceneObject, "Acc");

    private Image? LineupEntityImage => Cached(ref lineupEntityImage, EntityGO, "Image");

    private Label? LineupEntityLevelNumber => Cached(ref lineupEntityLevelNumber, EntityGO, "LevelNumber");

    private Label? LineupEntityJuiceCost => Cached(ref lineupEntityJuiceCost, EntityGO, "JuiceCost");

    /// <summary>
    /// Searched from the slot rather than from EntityGO, so the frame may lie outside the entity
    /// part.
    /// </summary>
    private Image? FrameColor => Cached(ref frameColor, SceneObject, "FrameColor");

    private SceneObject? BGLevel => Cached(ref bgLevel, EntityGO, "BGLevel");

    private SceneObject? BGJuice => Cached(ref bgJuice, EntityGO, "BGJuice");

    /// <summary>
    /// Null without a socket, and then the accessory parts that start from ActiveAccessory are null
    /// too.
    /// </summary>
    private SceneObject? ActiveAccessory => AccessoryGO is { } socket ? Cached(ref activeAccessory, socket, "Active") : null;

    private SceneObject? EmptyAccessory => AccessoryGO is { } socket ? Cached(ref emptyAccessory, socket, "Empty") : null;

    private Image? AccessoryImage => ActiveAccessory is { } active ? Cached(ref accessoryImage, active, "Image") : null;

    private Label? AccessoryLevelNumber => ActiveAccessory is { } active ? Cached(ref accessoryLevelNumber, active, "LevelNumber") : null;

    private Label? AccessoryJuiceCost => ActiveAccessory is { } active ? Cached(ref accessoryJuiceCost, active, "JuiceCost") : null;

    private SceneObject? AccessoryBGLevel => ActiveAccessory is { } active ? Cached(ref accessoryBGLevel, active, "BGLevel") : null;

    private SceneObject? AccessoryBGJuice => ActiveAccessory is { } active ? Cached(ref accessoryBGJuice, active, "BGJuice") : null;

    /// <summary>
    /// A failed search stores null, so a part that appears later is still found, at the cost of a
    /// new search on each read until then.
    /// </summary>
    private static SceneObject? Cached(ref SceneObject? field, SceneObject root, string name)
    {
        if (!SceneObject.IsAlive(field))
        {
            field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false);
        }

        return field;
    }

    /// <summary>
    /// Keeps the component, not its object. A missing object, or one without a T, gives null.
    /// </summary>
    private static T? Cached<T>(ref T? field, SceneObject root, string name) where T : Component
    {
        if (field is null || field.IsDestroyed)
        {
            field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)?.GetComponent<T>();
        }

        return field;
    }

    /// <summary>
    /// Takes the component from the owner itself, with no search by name; the animators of the
    /// entity and the socket come this way.
    /// </summary>
    private static T? Cached<T>(ref T? field, SceneObject owner) where T : Component
    {
        if (field is null || field.IsDestroyed)
        {
            field = owner.GetComponent<T>();
        }

        return field;
    }
}
