/*
 * Draws the preview of the card that follows a side's hand. The side panel assigns a card id to
 * `deckItem`, which builds the entity and paints its picture and base colour. When a card is used,
 * the panel triggers "Deploy" on `Animator`; the animation calls `OnReload`, and the panel answers
 * that event by assigning the id now at the preview's deck position.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Match.Hud;

/// <summary>The preview of a side's next card: its picture and colour.</summary>
public sealed class InGameNextCardController : Component
{
    public delegate void OnReloadEventHandler();

    private Animator? _animator;
    private Image? _image;
    private Image? _baseColor;
    /// <summary>
    /// Set before the search, so a child that is missing is looked for and logged once, not at
    /// every new card.
    /// </summary>
    private bool partsFound;

    /// <summary>The preview's deploy animation reached the point where it shows the new next card.</summary>
    public event OnReloadEventHandler? onReload;

    /// <summary>
    /// Only a found animator is cached; while there is none, each read searches again.
    /// </summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>Shows the card of an id: a zombie (two characters) or an accessory (type letter and id).</summary>
#pragma warning disable CA1044, IDE1006 // a write-only property named as the side panel sets it
    public string deckItem
#pragma warning restore CA1044, IDE1006
    {
        set
        {
            FindParts();
            // An id that builds neither kind of entity matches no case, so the previous picture
            // and colour stay.
            switch (LocalEntities.BuildEntity(value))
            {
                case AccessoryEntity accessory:
                    SetSprite(accessory.Configuration.accessoryImage);
                    // The length pattern guards `color[0]`: with an empty colour list the old
                    // colour remains.
                    if (_baseColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor) is { color.Length: > 0 } colors)
                    {
                        _baseColor.Color = colors.color[0];
                    }

                    break;
                case ZombieEntity zombie:
                    SetSprite(zombie.Configuration.image);
                    if (_baseColor is not null && ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString()) is { } position)
                    {
                        _baseColor.Color = position.color;
                    }

                    break;
            }
        }
    }

    /// <summary>Bound to the preview's deploy animation.</summary>
    public void OnReload() => onReload?.Invoke();

    private void SetSprite(Sprite? sprite)
    {
        if (_image is not null)
        {
            _image.Sprite = sprite;
        }
    }

    private void FindParts()
    {
        if (partsFound)
        {
            return;
        }

        partsFound = true;
        _image = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Image", logMessage: true)?.GetComponent<Image>();
        _baseColor = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "BaseColor", logMessage: true)?.GetComponent<Image>();
    }
}
