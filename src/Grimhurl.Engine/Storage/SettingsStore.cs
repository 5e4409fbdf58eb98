using System.Globalization;
using System.Text.Json;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Storage;

/// <summary>
/// Persistent key-value settings: int, float and text values in one JSON file. A key holds one kind
/// at a time; reading it as another kind gives the default. Changes stay in memory until
/// <see cref="Save"/>, which writes a temporary file and renames it over the old one, so a crash
/// leaves either the old or the new file. A file that cannot be read starts the store empty.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private static SettingsStore? shared;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    public SettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The store of the user's data folder, opened on first use; hosts and tests may replace it.</summary>
    public static SettingsStore Shared
    {
        get => shared ??= new SettingsStore(Path.Combine(DataFolder.Resolve(), FileName));
        set => shared = value;
    }

    public string FilePath { get; }

    /// <summary>Saves the shared store when something opened it; hosts call it on pause and quit. A failure is logged.</summary>
    public static void SaveSharedIfOpened()
    {
        try
        {
            shared?.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {shared!.FilePath}: {exception.Message}");
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var value) && value.Kind == Kind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var value) && value.Kind == Kind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var value) && value.Kind == Kind.Text ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.Text, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
        }
    }

    /// <summary>Writes all values to the file: a temporary file first, then renamed over the old one.</summary>
    public void Save()
    {
        byte[] json;
        lock (gate)
        {
            json = Serialize();
        }

        DataFolder.CreateOwnerOnly(Path.GetDirectoryName(FilePath)!);
        var temporary = DataFolder.TemporaryFor(FilePath);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(json);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, FilePath, overwrite: true);
    }

    private bool TryGet(string key, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var entry in document.RootElement.GetProperty("values").EnumerateObject())
            {
                values[entry.Name] = Parse(entry.Value);
            }
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException
            or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            Log.Warning($"Settings file {FilePath} could not be read ({exception.Message}); starting with default settings");
        }
    }

    private static Value Parse(JsonElement element)
    {
        if (element.TryGetProperty("int", out var number))
        {
            return new Value(Kind.Int, number.GetInt32(), 0f, null);
        }

        if (element.TryGetProperty("float", out var real))
        {
            var value = real.ValueKind == JsonValueKind.String
                ? float.Parse(real.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : real.GetSingle();
            return new Value(Kind.Float, 0, value, null);
        }

        return new Value(Kind.Text, 0, 0f, element.GetProperty("text").GetString() ?? string.Empty);
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values.OrderBy(v => v.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case Kind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case Kind.Float:
                        // JSON has no NaN or infinities; they travel as text.
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("text", value.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);
}
