using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>One row of the zombie details: its icon and the labels "Name" and "Value", direct children found on first use.</summary>
public sealed class ZombieAttributeController : Component
{
    private Image? icon;
    private Label? name;
    private Label? value;

    public Image? Icon => icon is { IsDestroyed: false } ? icon : icon = SceneObject.Find("Icon")?.GetComponent<Image>();

    public new Label? Name => name is { IsDestroyed: false } ? name : name = SceneObject.Find("Name")?.GetComponent<Label>();

    public Label? Value => value is { IsDestroyed: false } ? value : value = SceneObject.Find("Value")?.GetComponent<Label>();
}
