using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services;

// The stored settings the start-up reads and the language pickers write.
public static partial class PlayerDataService
{
    /// <summary>The stored language; none when it was never stored.</summary>
    public static string? LoadLanguage()
    {
        var store = SettingsStore.Shared;
        return store.HasKey("Language") ? store.GetString("Language") : null;
    }

    /// <summary>Stores the language and saves the settings at once.</summary>
    public static void SaveLanguage(string language)
    {
        SettingsStore.Shared.SetString("Language", language);
        SettingsStore.SaveSharedIfOpened();
    }

    public static int LoadFPS() => SettingsStore.Shared.GetInt("FPS", 30);

    public static int LoadVisualQuality() => SettingsStore.Shared.GetInt("VisualQuality", 2);
}
