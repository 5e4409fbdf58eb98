using System.Text.Json;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>
/// The ".sound" asset: a sound object template, a scene object with an audio source playing a clip of the same
/// folder through a named mixer, and optionally its own repeat limits.
/// </summary>
/// <example>{ "clip": "Click.wav", "mixer": "UI", "loop": false, "maxSameSound": 2, "sameSoundTimer": 0.1 }</example>
public static class SoundTemplate
{
    public const string Extension = ".sound";

    public static void Register() => AssetDecoders.Register(Extension, Decode);

    private static SceneObject? Decode(string name, byte[] bytes, Func<string, byte[]?> readSibling)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        var clipFile = root.GetProperty("clip").GetString() ?? "";
        var clipBytes = readSibling(clipFile);
        if (clipBytes == null || AssetDecoders.Decode(clipFile, clipBytes) is not AudioClip clip)
        {
            return null;
        }
        var template = new SceneObject(name);
        var source = template.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = root.TryGetProperty("loop", out var loop) && loop.GetBoolean();
        if (root.TryGetProperty("mixer", out var mixer) && mixer.GetString() is { Length: > 0 } mixerName)
        {
            source.outputMixer = AudioMixers.Get(mixerName);
        }
        if (root.TryGetProperty("maxSameSound", out var max))
        {
            var limits = template.AddComponent<SoundController>();
            limits.maxSameSound = max.GetInt32();
            limits.sameSoundTimer = root.TryGetProperty("sameSoundTimer", out var timer) ? timer.GetSingle() : 0f;
        }
        return template;
    }
}
