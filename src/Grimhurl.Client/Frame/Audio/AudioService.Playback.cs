using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

public sealed partial class AudioService
{
    /// <summary>The number of sound and music entries (emptied ones included).</summary>
    internal static (int Sounds, int Musics) EntryCounts => (_soundEffects.Count, _musics.Count);

    public static void PlayGlobalSound(string name) => PlaySound(Instance.SceneObject, name);

    public static void StopGlobalSound(string name) => StopSound(Instance.SceneObject, name);

    public static void PlayGlobalMusic(string name) => PlayMusic(Instance.SceneObject, name);

    /// <summary>Stops a global music; before the global audio is loaded nothing can play, so nothing is looked up.</summary>
    public static void StopGlobalMusic(string name)
    {
        if (Instance._globalAudioLoaded)
        {
            StopMusic(Instance.SceneObject, name);
        }
    }

    /// <summary>
    /// Plays the sound named <paramref name="name"/> under <paramref name="owner"/> (the owner itself when the name
    /// is empty, else a descendant of that name, else one of its numbered variants at random), unless the repeat
    /// limits refuse another copy of its clip.
    /// </summary>
    public static void PlaySound(SceneObject owner, string name) => PlaySound(owner, name, asMusic: false);

    /// <summary>
    /// A global sound played as music: the sound path (variants, repeat limits) with the music switch deciding
    /// the mute, and listed with the music so that the switch reaches it while it plays.
    /// </summary>
    public static void PlayGlobalSoundAsMusic(string name) => PlaySound(Instance.SceneObject, name, asMusic: true);

    private static void PlaySound(SceneObject owner, string name, bool asMusic)
    {
        var service = Instance;
        var list = asMusic ? _musics : _soundEffects;
        var sound = FindSound(owner, name);
        if (sound == null)
        {
            Log.Warning("Sound " + name + " does not exist for object " + owner.Name, service);
            return;
        }
        var source = sound.GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Warning("Sound " + name + " of object " + owner.Name + " has no audio source", service);
            return;
        }
        var playing = 0;
        var same = new List<AudioSource>();
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is { IsDestroyed: false, IsPlaying: true })
            {
                playing++;
                if (entry.clip == source.clip)
                {
                    same.Add(entry);
                }
            }
            else
            {
                list[i] = null;
            }
        }
        var limits = sound.GetComponent<SoundController>();
        var max = limits?.maxSameSound ?? service.maxSameSound;
        var timer = limits?.sameSoundTimer ?? service.sameSoundTimer;
        if (same.Count > max || same.Exists(entry => entry.Time <= timer))
        {
            return;
        }
        Slot(list, playing, source);
        source.Mute = asMusic ? !MusicOn : !SoundOn;
        source.Play();
        if (service.writelog)
        {
            Log.Info("PlaySound: " + name, service);
        }
    }

    /// <summary>Stops the sound (or, without one of that name, all its numbered variants); the list is unchanged.</summary>
    public static void StopSound(SceneObject owner, string name)
    {
        if (name.Length == 0)
        {
            owner.GetComponent<AudioSource>()?.Stop();
            return;
        }
        var sound = FindDescendant(owner, name);
        if (sound != null)
        {
            sound.GetComponent<AudioSource>()?.Stop();
            return;
        }
        var variants = Variants(owner, name);
        if (variants.Count == 0)
        {
            Log.Warning("Sound " + name + " does not exist for object " + owner.Name, _singleton);
        }
        foreach (var variant in variants)
        {
            variant.GetComponent<AudioSource>()?.Stop();
        }
    }

    /// <summary>Plays music unless it is already playing; other music keeps playing.</summary>
    public static void PlayMusic(SceneObject owner, string name)
    {
        var source = FindMusic(owner, name);
        if (source == null)
        {
            return;
        }
        var playing = 0;
        for (var i = 0; i < _musics.Count; i++)
        {
            var entry = _musics[i];
            if (entry is { IsDestroyed: false, IsPlaying: true })
            {
                if (entry == source)
                {
                    return;
                }
                playing++;
            }
            else
            {
                _musics[i] = null;
            }
        }
        Slot(_musics, playing, source);
        source.Mute = !MusicOn;
        source.Play();
    }

    public static void StopMusic(SceneObject owner, string name) => FindMusic(owner, name)?.Stop();

    /// <summary>Global audio: once every start bundle is in, the music and sound templates go under the service.</summary>
    public void LoadGlobalAudio()
    {
        if (_globalAudioLoaded || !AssetBundleService.AssetBundlesLoaded)
        {
            return;
        }
        var bundle = globalAudioAssetBundle.Name;
        foreach (var folder in new[] { "/Audio/Music", "/Audio/SoundEffects" })
        {
            foreach (var template in AssetBundleService.LoadAssets<SceneObject>(bundle + folder, bundle) ?? [])
            {
                SceneObject.Instantiate(template, SceneObject).Name = template.Name;
            }
        }
        _globalAudioLoaded = true;
    }

    /// <summary>Reuses an emptied entry while fewer sources play than the list holds; otherwise appends.</summary>
    private static void Slot(List<AudioSource?> list, int playing, AudioSource source)
    {
        if (playing < list.Count)
        {
            var empty = list.IndexOf(null);
            if (empty >= 0)
            {
                list[empty] = source;
                return;
            }
        }
        list.Add(source);
    }

    /// <summary>The source of the music object: the owner itself when the name is empty, else its descendant of that name.</summary>
    private static AudioSource? FindMusic(SceneObject owner, string name)
    {
        var music = name.Length == 0 ? owner : FindDescendant(owner, name);
        var source = music?.GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Warning("Music " + name + " does not exist for object " + owner.Name, _singleton);
        }
        return source;
    }

    private static SceneObject? FindSound(SceneObject owner, string name)
    {
        if (name.Length == 0)
        {
            return owner;
        }
        var sound = FindDescendant(owner, name);
        if (sound != null)
        {
            return sound;
        }
        var variants = Variants(owner, name);
        return variants.Count == 0 ? null : variants[Random.Shared.Next(variants.Count)];
    }

    /// <summary>The numbered variants name + "1", name + "2", … up to the first missing number.</summary>
    private static List<SceneObject> Variants(SceneObject owner, string name)
    {
        var variants = new List<SceneObject>();
        for (var number = 1; ; number++)
        {
            var variant = FindDescendant(owner, name + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (variant == null)
            {
                return variants;
            }
            variants.Add(variant);
        }
    }

    private static SceneObject? FindDescendant(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: false);
}
