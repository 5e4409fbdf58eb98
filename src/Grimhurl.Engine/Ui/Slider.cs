using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle
/// (its right anchor follows the value) and an optional handle; a finger down or dragging on it
/// sets the value from its horizontal position when <see cref="Interactable"/>.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnPointerDown(PointerEvent pointer) => FollowPointer(pointer.Position);

    public void OnPointerDrag(PointerEvent pointer) => FollowPointer(pointer.Position);

    protected internal override void OnEnabled() => UpdateVisuals();

    private void FollowPointer(Vector2 position)
    {
        if (!Interactable || SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        // The fill's parent spans the track; the last layout pass knows its place when it draws something.
        var areaRect = FillRect?.SceneObject.Parent?.GetComponent<RectTransform>() ?? rect;
        var area = areaRect.SceneObject.GetComponent<Graphic>()?.ScreenRect ?? areaRect.ScreenRectangle;
        if (area.Width > 0f)
        {
            NormalizedValue = (position.X - area.X) / area.Width;
        }
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue, MidpointRounding.AwayFromZero);
        }

        if (newValue == value)
        {
            UpdateVisuals();
            return;
        }

        value = newValue;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
