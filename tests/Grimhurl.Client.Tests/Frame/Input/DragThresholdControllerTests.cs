/*
 * Checks that a threshold input field shows and reads its number in the device's culture. The
 * constructor switches the current culture to one with a decimal comma, the test runs the field
 * and its controller on a TouchScene, and Dispose puts the saved culture back before it tears the
 * scene down.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Input;

[Collection(ContentServicesCollection.Name)]
public sealed class DragThresholdControllerTests : IDisposable
{
    private readonly TouchScene touch = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    // A device whose numbers use a decimal comma.
    public DragThresholdControllerTests()
    {
        // InvariantCulture is read-only, so the separators are changed on a clone.
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        device.NumberFormat.NumberDecimalSeparator = ",";
        device.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = device;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previous;
        touch.Dispose();
    }

    [Fact]
    public void The_field_shows_the_selected_threshold_and_sets_it_from_text_in_the_device_number_format()
    {
        touch.Touch.verticalDragThreshold = 0.25f;
        var obj = touch.Scene.CreateObject("VerticalThreshold");
        var field = obj.AddComponent<InputField>();
        var controller = obj.AddComponent<DragThresholdController>();
        controller.type = DragThresholdController.DragThresholdType.Vertical;
        touch.Idle();
        Assert.Equal("0,25", field.Text);

        field.Text = "0,5";
        controller.OnValueSet();
        Assert.Equal(0.5f, TouchService.VerticalDragThreshold);

        // Text that is not a number leaves the 0.5 in place, and the general drag threshold still
        // has the 0.05 from TouchScene.
        field.Text = "half";
        controller.OnValueSet();
        Assert.Equal(0.5f, touch.Touch.verticalDragThreshold);
        Assert.Equal(0.05f, touch.Touch.dragThreshold);
    }
}
