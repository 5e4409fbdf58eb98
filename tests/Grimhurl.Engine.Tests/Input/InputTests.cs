/*
 * Feeds scripted input to a scene, one script entry per frame, and checks what is read back: a
 * held pointer as a touch of finger 0, and raw touches and typed text for a single frame.
 * TouchReader collects touches in OnTick, so the first test sees the input as a component does
 * during the frame.
 */
using System.Numerics;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Pointer_becomes_a_finger_0_touch_with_phases_movement_and_time_since_its_last_change()
    {
        var script = new ScriptedInputSource()
            .Pointer(true, new Vector2(10, 10))
            .Pointer(true, new Vector2(10, 10))
            .Pointer(true, new Vector2(13, 14))
            .Pointer(false, new Vector2(13, 14))
            .Idle();
        var scene = new Scene();
        var reader = scene.CreateObject("reader").AddComponent<TouchReader>();
        new FrameLoop(scene, input: script).Step(5, 0.1);

        // The time in a touch runs from the last change, not the last frame: the stationary frame
        // does not reset it, so the move reports 0.2, and the release one frame later reports 0.1.
        // Moving from (10, 10) to (13, 14) gives the movement (3, 4).
        Assert.Equal(
            [
                new Touch(0, new Vector2(10, 10), Vector2.Zero, 0f, TouchPhase.Began),
                new Touch(0, new Vector2(10, 10), Vector2.Zero, 0.1f, TouchPhase.Stationary),
                new Touch(0, new Vector2(13, 14), new Vector2(3, 4), 0.2f, TouchPhase.Moved),
                new Touch(0, new Vector2(13, 14), Vector2.Zero, 0.1f, TouchPhase.Ended),
            ],
            reader.Seen.Select(t => t with { DeltaTime = MathF.Round(t.DeltaTime, 4) }));
        // The idle frame still ticks the component but brings no touch, so five frames yield four
        // touches.
        Assert.Equal(5, reader.Frames);
    }

    [Fact]
    public void Raw_touches_and_typed_text_last_one_frame()
    {
        var raw = new Touch(3, new Vector2(1, 2), Vector2.Zero, 0f, TouchPhase.Began);
        var script = new ScriptedInputSource().Touches("ab\b", raw);
        var scene = new Scene();
        var loop = new FrameLoop(scene, input: script);

        loop.Step(1);
        Assert.Equal(1, scene.Input.TouchCount);
        Assert.Equal(raw, scene.Input.GetTouch(0));
        // The backspace arrives as a character in the text; it is not applied to the "b" before
        // it.
        Assert.Equal("ab\b", scene.Input.TypedText);

        // The script has one entry, so this step runs past its end and must read as no input.
        loop.Step(1);
        Assert.Equal(0, scene.Input.TouchCount);
        Assert.Equal("", scene.Input.TypedText);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Input.GetTouch(0));
    }

    private sealed class TouchReader : Component
    {
        public List<Touch> Seen { get; } = [];

        public int Frames { get; private set; }

        protected override void OnTick()
        {
            Frames++;
            foreach (var touch in Input.Touches)
            {
                Seen.Add(touch);
            }
        }
    }
}
