using System.Globalization;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Input;

/// <summary>A text field that shows one of the touch service's drag thresholds and sets it when a value is submitted.</summary>
public sealed class DragThresholdController : Component
{
    public enum DragThresholdType
    {
        Drag = 0,
        Horizontal = 1,
        Vertical = 2,
    }

    public DragThresholdType type;

    private InputField? inputField;

    private float Threshold
    {
        get => type switch
        {
            DragThresholdType.Horizontal => TouchService.HorizontalDragThreshold,
            DragThresholdType.Vertical => TouchService.VerticalDragThreshold,
            _ => TouchService.DragThreshold,
        };
        set
        {
            switch (type)
            {
                case DragThresholdType.Horizontal: TouchService.HorizontalDragThreshold = value; break;
                case DragThresholdType.Vertical: TouchService.VerticalDragThreshold = value; break;
                default: TouchService.DragThreshold = value; break;
            }
        }
    }

    private InputField? Field => inputField ??= GetComponent<InputField>() ?? SceneObject.GetComponentInChildren<InputField>();

    /// <summary>Bound in content to the field's value submission; text that does not parse is ignored.</summary>
    public void OnValueSet()
    {
        if (Field is { } input && float.TryParse(input.Text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value))
        {
            Threshold = value;
        }
    }

    protected override void OnFirstFrame()
    {
        if (Field is { } input)
        {
            input.Text = Threshold.ToString(CultureInfo.CurrentCulture);
        }
    }
}
