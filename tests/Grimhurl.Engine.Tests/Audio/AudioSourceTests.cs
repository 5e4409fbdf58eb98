/*
 * Checks AudioSource playback time, its stopping rules and its gain. The constructor runs before
 * each test case and gives it a fresh scene, loop and source with a clip of 0.5 s, so no playback
 * or mixer state carries over.
 */
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly Scene scene = new();
    private readonly FrameLoop loop;
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        loop = new FrameLoop(scene);
        source = scene.CreateObject("Sound").AddComponent<AudioSource>();
        source.clip = new AudioClip("clip", 0.5f);
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_a_looping_one_wraps()
    {
        source.Play();
        // 20 steps of 0.02 s give 0.4 s, inside the clip, and the next 6 bring it to 0.52 s, just
        // past the end.
        loop.Step(20, 0.02);
        Assert.True(source.IsPlaying);
        loop.Step(6, 0.02);
        Assert.False(source.IsPlaying);

        source.loop = true;
        source.Play();
        // 30 steps give 0.6 s, which wraps to about 0.1 s; the range leaves room for rounding and
        // for one frame more or less.
        loop.Step(30, 0.02);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.05f, 0.15f);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_without_a_clip_nothing_plays()
    {
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        var silent = scene.CreateObject("Silent").AddComponent<AudioSource>();
        silent.Play();
        Assert.False(silent.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. By that formula -80 would give 0.0001, which still
    /// differs from 0 at four decimals, so -80 and below must count as full silence.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(-20f, false, 0.1f)]
    [InlineData(-80f, false, 0f)]
    [InlineData(-120f, false, 0f)]
    [InlineData(0f, true, 0f)]
    public void The_gain_follows_the_mixer_level_and_the_mute(float decibels, bool mute, float gain)
    {
        source.outputMixer = new AudioMixer("Music", AudioMixerParameters.Volume);
        source.outputMixer.SetFloat(AudioMixerParameters.Volume, decibels);
        source.Mute = mute;

        Assert.Equal(gain, source.Gain, 4);
        Assert.False(source.outputMixer.SetFloat("Pitch", 1f));
    }
}
