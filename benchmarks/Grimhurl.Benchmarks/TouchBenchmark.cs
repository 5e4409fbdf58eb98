/*
 * Times touch handling with two identical 40-button scenes that differ only in their scripted
 * finger. Build creates each scene with its own touch service and loop, and Setup steps both
 * before measuring. Each frame, the loop's FingerSource adds one touch on the first button: the
 * held loop gets a resting finger, the tapping loop alternating down and up phases.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Benchmarks;

/// <summary>
/// One headless frame of a screen with 40 touch-driven buttons and the touch service: a finger held
/// still (the hold step), or a tap whose down and up frames alternate (press and press-end picks, and
/// every button hearing them).
/// </summary>
[MemoryDiagnoser]
public class TouchBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop held = null!;
    private FrameLoop tapping = null!;
    /// <summary>
    /// One counter for the buttons of both scenes, raised by their click listeners.
    /// </summary>
    private int clicks;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        held = Build(new FingerSource(tap: false));
        tapping = Build(new FingerSource(tap: true));
        // These steps use up the held finger's Began phase, so the measured frames see it
        // Stationary.
        held.Step(3);
        tapping.Step(3);
    }

    [Benchmark(Description = "frame: 40 buttons, finger held")]
    public void Held() => held.RunFrame(FrameTicks);

    [Benchmark(Description = "frame: 40 buttons, tap down or up")]
    public void Tap() => tapping.RunFrame(FrameTicks);

    private FrameLoop Build(IInputSource input)
    {
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        scene.CreateObject("TouchService").AddComponent<TouchService>().holdTimerThreshold = 0.5f;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Four columns and ten rows: button 5 goes to (140, 100), and button 39 to (400, 820),
        // which still fits the 540 by 960 screen.
        for (var i = 0; i < 40; i++)
        {
            var button = scene.CreateObject("Button" + i, canvas);
            button.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(120f, 80f),
                new Vector2(i % 4 * 130f + 10f, i / 4 * 90f + 10f), Vector2.Zero);
            button.AddComponent<Image>();
            button.AddComponent<Animator>();
            // The click time and event are set before the controller is attached to its button.
            var controller = new CustomButtonController { clickEventTime = ClickEventTime.End, onClick = new ButtonClickedEvent() };
            controller.onClick.AddListener(() => clicks++);
            button.AddComponent(controller);
        }

        return new FrameLoop(scene, NullRenderer.Instance, input);
    }

    // Finger 0 on the first button: still every frame, or down and up on alternate frames.
    private sealed class FingerSource(bool tap) : IInputSource
    {
        /// <summary>
        /// Inside button 0, which covers 10 to 130 across and 10 to 90 up; button 1 only starts at
        /// 140.
        /// </summary>
        private static readonly Vector2 OnButton = new(60f, 50f);
        /// <summary>
        /// When tapping, the phase last sent; when holding, whether Began has been sent.
        /// </summary>
        private bool down;

        public void ReadFrame(InputState state, GameClock clock)
        {
            TouchPhase phase;
            if (tap)
            {
                down = !down;
                phase = down ? TouchPhase.Began : TouchPhase.Ended;
            }
            else
            {
                phase = down ? TouchPhase.Stationary : TouchPhase.Began;
                down = true;
            }

            state.AddTouch(new Touch(0, OnButton, Vector2.Zero, 1f / 60f, phase));
        }
    }
}
