/*
 * Drives the static calls of AudioService against a fixture scene and checks which sources play,
 * which are muted and what levels the mixers take. Sounds are found by object name under the
 * fixture's Owner, so each test first creates named sources and then plays them by name. Time
 * moves only through Advance or Watch, which makes the gaps between calls exact. Switches and
 * default volumes are static and outlive a single test, and the shared collection keeps these
 * tests from running alongside others that use the same state.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using static Grimhurl.Client.Tests.Frame.Audio.AudioFixture;

namespace Grimhurl.Client.Tests.Frame.Audio;

[Collection(ContentServicesCollection.Name)]
public sealed class AudioServiceTests : IDisposable
{
    private readonly AudioFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Service_limits_let_a_fourth_copy_play_and_refuse_a_fifth()
    {
        // One clip shared by five sources makes them copies of the same sound for the limit. At 10
        // s it outlasts the 2.4 s of waiting, so no copy ends and frees a place before Hit5 is
        // tried.
        var clip = Clip();
        var sources = Enumerable.Range(1, 5).Select(i => fixture.Sound("Hit" + i, clip)).ToList();

        foreach (var name in new[] { "Hit1", "Hit2", "Hit3", "Hit4" })
        {
            AudioService.PlaySound(fixture.Owner, name);
            // The wait has to outlast the timer between copies: the next test shows that 0.3 s is
            // too short, while 0.6 s is enough. A shorter wait here would refuse copies because of
            // the timer and not the count.
            fixture.Advance(0.6);
        }
        AudioService.PlaySound(fixture.Owner, "Hit5");

        Assert.Equal([true, true, true, true, false], sources.Select(source => source.IsPlaying));
    }

    [Fact]
    public void A_copy_started_within_the_timer_refuses_the_next()
    {
        var clip = Clip();
        var first = fixture.Sound("A", clip);
        var second = fixture.Sound("B", clip);

        AudioService.PlaySound(fixture.Owner, "A");
        fixture.Advance(0.3);
        AudioService.PlaySound(fixture.Owner, "B");

        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    /// <summary>
    /// Here the controller's own limits apply. B is refused in the same frame as A and accepted 10
    /// ms later. C is refused after an equal wait, so the limit it meets is the count of two copies
    /// and not the gap.
    /// </summary>
    [Fact]
    public void A_sound_controller_at_its_defaults_allows_a_second_copy_only_once_the_first_has_advanced()
    {
        var clip = Clip();
        var sounds = new[] { fixture.Sound("A", clip), fixture.Sound("B", clip), fixture.Sound("C", clip) };
        foreach (var sound in sounds)
        {
            sound.SceneObject.AddComponent<SoundController>();
        }

        AudioService.PlaySound(fixture.Owner, "A");
        AudioService.PlaySound(fixture.Owner, "B");
        Assert.False(sounds[1].IsPlaying);
        fixture.Advance(0.01);
        AudioService.PlaySound(fixture.Owner, "B");
        fixture.Advance(0.01);
        AudioService.PlaySound(fixture.Owner, "C");

        Assert.Equal([true, true, false], sounds.Select(sound => sound.IsPlaying));
    }

    [Fact]
    public void Sounds_start_muted_while_the_switch_is_off_and_unmute_when_it_is_switched_on()
    {
        var sound = fixture.Sound("Click", Clip());
        // Each call flips the switch, so this one turns sound off and the one near the end turns
        // it on again. That second flip also leaves the static switch on for later tests.
        AudioService.OnSetSoundOnOff();

        AudioService.PlaySound(fixture.Owner, "Click");
        Assert.True(sound.IsPlaying);
        Assert.True(sound.Mute);
        // UnMuteSound must have no effect while the switch is off, which is why the source is
        // still muted right after it.
        AudioService.UnMuteSound();
        Assert.True(sound.Mute);

        AudioService.OnSetSoundOnOff();
        Assert.True(AudioService.SoundOn);
        Assert.False(sound.Mute);
    }

    [Fact]
    public void Music_that_is_playing_is_neither_restarted_nor_listed_twice()
    {
        var music = fixture.Sound("Theme", Clip("theme"));
        var other = fixture.Sound("Other", Clip("other"));

        AudioService.PlayMusic(fixture.Owner, "Theme");
        fixture.Advance(0.5);
        AudioService.PlayMusic(fixture.Owner, "Theme");
        AudioService.PlayMusic(fixture.Owner, "Other");

        // A restart would put Time back near 0. The bound is slightly under the 0.5 s played, to
        // leave room for rounding over 50 frames.
        Assert.True(music.Time >= 0.49f);
        Assert.True(other.IsPlaying);
        // Three calls for two pieces of music give two entries, because the repeated Theme is not
        // added again.
        Assert.Equal(2, AudioService.EntryCounts.Musics);
        AudioService.OnSetMusicOnOff();
        Assert.True(music.Mute && other.Mute);
    }

    [Fact]
    public void Variants_stand_for_a_missing_name_and_a_missing_sound_is_a_warning()
    {
        // No object is called plain Coin, so numbered names stand in for it. The numbers skip 3 on
        // purpose: Coin4 lies past the gap and must not be chosen, which leaves Coin1 or Coin2,
        // and the test accepts either.
        var variants = new[] { fixture.Sound("Coin1", Clip("a")), fixture.Sound("Coin2", Clip("b")), fixture.Sound("Coin4", Clip("c")) };
        using var log = Log.Capture();

        AudioService.PlaySound(fixture.Owner, "Coin");
        Assert.Single(variants, variant => variant.IsPlaying);
        Assert.False(variants[2].IsPlaying);
        AudioService.StopSound(fixture.Owner, "Coin");
        Assert.DoesNotContain(variants, variant => variant.IsPlaying);

        AudioService.PlaySound(fixture.Owner, "Boom");
        AudioService.PlayMusic(fixture.Owner, "Boom");
        // The list is compared as a whole, so it also proves that playing Coin through a variant
        // logged no warning.
        Assert.Equal(["Sound Boom does not exist for object Screen", "Music Boom does not exist for object Screen"], log.Warnings);
    }

    [Fact]
    public void A_one_second_fade_writes_ten_steps_of_a_tenth()
    {
        var changes = fixture.Watch(fixture.Service.musicMixer!, () => AudioService.SetMusicVolume(-80f, 1f), 1.5);

        // Going from 0 to -80 in 1 s takes ten steps of 0.1 s, each worth -8: -8, -16 and so on to
        // -80.
        Assert.Equal(Enumerable.Range(1, 10).Select(step => -8f * step), changes.Select(change => change.Level));
        // The first step comes at the start of the fade, so the tenth lands at 0.9 s and not at 1
        // s. Rounding to one decimal hides an offset of a frame or so.
        Assert.Equal(Enumerable.Range(0, 10).Select(step => step / 10.0), changes.Select(change => Math.Round(change.Time, 1)));
    }

    /// <summary>
    /// Steps are 0.1 s apart, so a fade to -10 in 0.25 s moves by -10 × 0.1 / 0.25 = -4 each time,
    /// and the third step is cut from -12 to -10. The 0.7 s case must give seven steps with no
    /// extra one from rounding. Times shorter than one step jump straight to the target.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -10f, new[] { -4f, -8f, -10f })]
    [InlineData(0.25f, -80f, new[] { -32f, -64f, -80f })]
    [InlineData(0.7f, -7f, new[] { -1f, -2f, -3f, -4f, -5f, -6f, -7f })]
    [InlineData(0.05f, -20f, new[] { -20f })]
    [InlineData(0.00001f, -20f, new[] { -20f })]
    public void A_fade_ends_exactly_at_its_target(float time, float target, float[] levels)
    {
        var changes = fixture.Watch(fixture.Service.uiMixer!, () => AudioService.SetUIVolume(target, time), 1.5);

        Assert.Equal(levels, changes.Select(change => change.Level), (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void A_new_request_replaces_the_running_fade_and_a_negative_time_changes_nothing()
    {
        var mixer = fixture.Service.soundEffectMixer!;
        AudioService.SetSoundEffectVolume(-80f, 1f);
        fixture.Advance(0.3);
        AudioService.SetSoundEffectVolume(-10f, 0.2f);
        // The first fade had 0.7 s left when it was replaced. Waiting 1.5 s shows that it no
        // longer writes, since it would have pulled the level on towards -80.
        fixture.Advance(1.5);
        mixer.GetFloat("Volume", out var level);
        Assert.Equal(-10f, level);

        AudioService.SetSoundEffectVolume(-40f, -1f);
        fixture.Advance(0.5);
        mixer.GetFloat("Volume", out level);
        Assert.Equal(-10f, level);

        AudioService.SetSoundEffectVolume(-80f, 1f);
        fixture.Advance(0.2);
        // A time of zero sets the level at once and must also end the running fade, or the level
        // would not still be -5 after 1.5 s.
        AudioService.SetSoundEffectVolume(-5f, 0f);
        fixture.Advance(1.5);
        mixer.GetFloat("Volume", out level);
        Assert.Equal(-5f, level);
    }

    [Fact]
    public void Resetting_the_training_volume_leaves_the_ui_mixer_alone()
    {
        // The three values differ from one another, so a reset that wrote to the wrong mixer or
        // used the wrong default would show up in the final comparison.
        AudioService.DefaultTrainingVolume = -3f;
        AudioService.SetUIVolume(-20f, 0f);
        AudioService.SetTrainingVolume(-60f, 0f);

        AudioService.ResetTrainingVolume();

        fixture.Service.trainingMixer!.GetFloat("Volume", out var training);
        fixture.Service.uiMixer!.GetFloat("Volume", out var ui);
        Assert.Equal((-3f, -20f), (training, ui));
    }

    [Fact]
    public void A_played_clip_stops_at_its_end()
    {
        var sound = fixture.Sound("Short", Clip("short", 0.05f));

        AudioService.PlaySound(fixture.Owner, "Short");
        fixture.Advance(0.1);

        Assert.False(sound.IsPlaying);
    }
}
