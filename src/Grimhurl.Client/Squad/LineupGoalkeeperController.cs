using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>A small widget that shows one goalkeeper's level and picture; which one is the content's choice.</summary>
public sealed class LineupGoalkeeperController : Component
{
    public Label? levelUI;
    public Image? imageUI;

    /// <summary>The goalkeeper shown, as the content stores it.</summary>
    public ZombieEntity? referenceData;

    public ZombieEntity? Goalkeeper
    {
        set
        {
            referenceData = value;
            Refresh();
        }
    }

    protected override void OnEnabled() => Refresh();

    private void Refresh()
    {
        if (referenceData is null)
        {
            return;
        }

        if (levelUI is not null)
        {
            levelUI.Text = referenceData.PlayerZombie is { } owned ? LineupEntityController.NumberText(owned.Level) : string.Empty;
        }

        if (imageUI is not null)
        {
            imageUI.Sprite = referenceData.Configuration?.image;
        }
    }
}
