using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services.Data;

// The player's device settings; every save writes the key and flushes the store at once.
public sealed partial class PlayerDataService
{
    public static bool LoadMusicOn() => Store.GetInt("MusicOn", 1) == 1;

    public static bool LoadSoundOn() => Store.GetInt("SoundOn", 1) == 1;

    public static bool LoadGyroscopedOn() => Store.GetInt("GyroscopeOn", 1) == 1;

    public static bool LoadEmblemColors() => Store.GetInt("EmblemColors", 1) == 1;

    public static int LoadVisualQuality() => Store.GetInt("VisualQuality", 2);

    public static int LoadFPS() => Store.GetInt("FPS", 30);

    /// <summary>The chosen language code; none until the player picks one.</summary>
    public static string? LoadLanguage() => Store.HasKey("Language") ? Store.GetString("Language") : null;

    public static void SaveMusicOn(bool on) => SaveInt("MusicOn", on ? 1 : 0);

    public static void SaveSoundOn(bool on) => SaveInt("SoundOn", on ? 1 : 0);

    public static void SaveGyroscopeOn(bool on) => SaveInt("GyroscopeOn", on ? 1 : 0);

    public static void SaveEmblemColors(bool on) => SaveInt("EmblemColors", on ? 1 : 0);

    public static void SaveVisualQuality(int value) => SaveInt("VisualQuality", value);

    public static void SaveFPS(int value) => SaveInt("FPS", value);

    public static void SaveLanguage(string language)
    {
        Store.SetString("Language", language);
        Flush();
    }

    private static SettingsStore Store => SettingsStore.Shared;

    private static void SaveInt(string key, int value)
    {
        Store.SetInt(key, value);
        Flush();
    }

    // The value stays in memory when the file cannot be written; the host saves the store again on pause and quit.
    private static void Flush()
    {
        try
        {
            Store.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings could not be saved: " + exception.Message, nameof(PlayerDataService));
        }
    }
}
