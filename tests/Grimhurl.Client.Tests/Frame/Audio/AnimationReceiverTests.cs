/*
 * Tests the components that receive animation events and turn their text arguments into sound,
 * music fades, camera shakes and custom events. Two theories cover the text parsers alone. The
 * other tests call a UIAnimationController on the fixture's owner object and a
 * CanvasAnimationController on an object of its own, then advance the fixture's clock and read the
 * mixer, the sounds or the shaker. Texts that do not parse are expected to log an error and change
 * nothing.
 */
using Grimhurl.Client.Frame.Animation;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Match;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using static Grimhurl.Client.Tests.Frame.Audio.AudioFixture;

namespace Grimhurl.Client.Tests.Frame.Audio;

[Collection(ContentServicesCollection.Name)]
public sealed class AnimationReceiverTests : IDisposable
{
    private readonly AudioFixture fixture = new();
    private readonly UIAnimationController ui;
    private readonly CanvasAnimationController canvas;

    public AnimationReceiverTests()
    {
        ui = fixture.Owner.AddComponent<UIAnimationController>();
        canvas = fixture.Scene.CreateObject("Canvas").AddComponent<CanvasAnimationController>();
    }

    public void Dispose()
    {
        // The animator is static and one test sets it, so it is cleared here to keep a later test
        // from finding a camera of a finished scene.
        ArenaService.CameraSystemAnimator = null;
        fixture.Dispose();
    }

    /// <summary>
    /// The time is optional and defaults to 0, but a third part or an empty second one fails the
    /// whole text. A decimal comma is refused rather than read as some other number.
    /// </summary>
    [Theory]
    [InlineData("-80;1.5", true, -80f, 1.5f)]
    [InlineData("-80", true, -80f, 0f)]
    [InlineData("-12.5;0", true, -12.5f, 0f)]
    [InlineData("-80,5", false, 0f, 0f)]
    [InlineData("-80;1;2", false, 0f, 0f)]
    [InlineData("-80;", false, 0f, 0f)]
    [InlineData("", false, 0f, 0f)]
    [InlineData("loud", false, 0f, 0f)]
    public void Volume_texts_parse_in_the_invariant_culture(string text, bool parses, float volume, float time)
    {
        Assert.Equal(parses, AnimationEventArguments.TryParseVolume(text, out var v, out var t));
        if (parses)
        {
            Assert.Equal((volume, time), (v, t));
        }
    }

    /// <summary>
    /// Unlike volume texts, empty parts are skipped, so "0.5;;2" gives strength 0.5 and duration 2.
    /// Both values are required, and parts after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData("0.5;;2", true, 0.5f, 2f)]
    [InlineData("1;0.25;ignored", true, 1f, 0.25f)]
    [InlineData("0.5", false, 0f, 0f)]
    [InlineData("0,5;2", false, 0f, 0f)]
    public void Shake_texts_drop_empty_parts(string text, bool parses, float strength, float duration)
    {
        Assert.Equal(parses, AnimationEventArguments.TryParseShake(text, out var s, out var d));
        if (parses)
        {
            Assert.Equal((strength, duration), (s, d));
        }
    }

    [Fact]
    public void A_volume_event_fades_over_its_time_and_a_comma_changes_nothing()
    {
        var mixer = fixture.Service.musicMixer!;

        // Called by method name, as an animation event names its handler; the later calls use the
        // method directly.
        Assert.True(OperationInvoker.Invoke(fixture.Owner, "OnMusicVolumeChange", "-80;1.5"));
        fixture.Advance(0.7);
        mixer.GetFloat("Volume", out var halfway);
        fixture.Advance(1.0);
        mixer.GetFloat("Volume", out var end);
        // A straight fade from 0 would be at -80 × 0.7 / 1.5, about -37, after 0.7 seconds. At 1.7
        // seconds the 1.5 are over, so the end value is exact.
        Assert.InRange(halfway, -45f, -35f);
        Assert.Equal(-80f, end);

        using var log = Log.Capture();
        ui.OnMusicVolumeChange("-80,5");
        // Read leniently, this would raise the volume to -20; the half second that follows would
        // let such a fade show.
        ui.OnMusicVolumeChange("-20;1;2");
        fixture.Advance(0.5);
        mixer.GetFloat("Volume", out var after);
        Assert.Equal(-80f, after);
        Assert.Equal(2, log.Entries.Count(entry => entry.Level == LogLevel.Error));
    }

    [Fact]
    public void Global_music_from_an_event_honours_the_music_switch()
    {
        // Placed under the audio service's own object, where global music is found, and not under
        // the canvas that receives the event.
        var theme = fixture.Sound("Theme", Clip("theme"), fixture.Service.SceneObject);
        AudioService.OnSetMusicOnOff();

        canvas.OnGlobalMusicPlay("Theme");
        Assert.True(theme.IsPlaying);
        // With music switched off the track still starts, only muted, so switching it on again
        // makes it heard without a new event.
        Assert.True(theme.Mute);

        AudioService.OnSetMusicOnOff();
        Assert.False(theme.Mute);
        // The sound switch must leave music alone.
        AudioService.OnSetSoundOnOff();
        Assert.False(theme.Mute);
        canvas.OnGlobalMusicStop("Theme");
        Assert.False(theme.IsPlaying);
    }

    [Fact]
    public void Sound_events_play_under_the_receivers_own_object()
    {
        var unitSound = fixture.Sound("Step", Clip("step"), canvas.SceneObject);
        // Both sounds are called "Step" on purpose: only the receiver's own object can decide
        // which of them plays.
        var uiSound = fixture.Sound("Step", Clip("ui-step"));

        canvas.OnUnitSoundPlay("Step");
        Assert.True(unitSound.IsPlaying);
        Assert.False(uiSound.IsPlaying);
        ui.OnSoundPlay("Step");
        Assert.True(uiSound.IsPlaying);
        ui.OnSoundStop("Step");
        canvas.OnUnitSoundStop("Step");
        Assert.False(unitSound.IsPlaying || uiSound.IsPlaying);
    }

    [Fact]
    public void Custom_events_reach_subscribers_and_close_panel_deactivates()
    {
        // Raised before anyone subscribes, which must not throw, and again after the handler is
        // removed; only the middle call may be recorded.
        ui.OnCustomAnimationEvent("Unlocked");
        var seen = new List<(UIAnimationController, string)>();
        void Handler(UIAnimationController sender, string text) => seen.Add((sender, text));
        UIAnimationController.onCustomAnimationEvent += Handler;
        ui.OnCustomAnimationEvent("Unlocking");
        UIAnimationController.onCustomAnimationEvent -= Handler;
        ui.OnCustomAnimationEvent("Locking");

        Assert.Equal([(ui, "Unlocking")], seen);
        ui.OnClosePanel();
        Assert.False(fixture.Owner.ActiveSelf);
    }

    [Fact]
    public void Shakes_reach_the_arena_camera_and_fail_outside_a_match()
    {
        using var log = Log.Capture();
        // No arena camera is set yet, so even a well-formed text ends in a logged error.
        canvas.OnShakeStart("0.5;;2");
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error);

        var cameraSystem = fixture.Scene.CreateObject("CameraSystem");
        ArenaService.CameraSystemAnimator = cameraSystem.AddComponent<Animator>();
        // The shaker sits on the same object as the animator, which is the only link to it that
        // ArenaService is given.
        var shaker = cameraSystem.AddComponent<CameraShakerController>();
        canvas.OnShakeStart("0.5;;2");
        // Lacks a duration, so it adds no second shake.
        canvas.OnShakeStart("0.5");

        Assert.Equal([(0.5f, 2f)], shaker.Shakes);
        fixture.Advance(1.0);
        // Of the 2 seconds, 1 is left. Another 1.1 goes past the end, and the finished shake is
        // removed from the list.
        Assert.InRange(shaker.Shakes[0].Remaining, 0.95f, 1.05f);
        fixture.Advance(1.1);
        Assert.Empty(shaker.Shakes);
    }
}
